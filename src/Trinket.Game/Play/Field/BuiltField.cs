using Trinket.Game.Play.Bar;

namespace Trinket.Game.Play.Field;

/// <summary>What <see cref="FieldBuilder"/> made: the field's root, its camera, where items go, the bar and the borders.</summary>
public sealed record BuiltField(GameObject Root, Camera Camera, Transform ObjectParent, ItemBarManager Bar, BorderController Borders);
