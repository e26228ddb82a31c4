/*
 * Keeps the hand at the first free item in the level's list of kinds. The search runs again in
 * each LateUpdate, so the hand moves on once its item is no longer free.
 */
using System.Numerics;
using FM.GamePlay;
using FM.Managers;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace FM.Scene;

/// <summary>Hovers the hint's hand over the first item of the level that is still on the field, bobbing gently.</summary>
public sealed class PointingHand : Component
{
    protected internal override void LateUpdate()
    {
        var gm = Manager.GameManager;
        var camera = RenderList.Of(World).MainCamera;
        if (gm?.levelItemsDict is null || camera is null || Transform is not RectTransform rect)
        {
            return;
        }
        Item? target = null;
        foreach (var kind in gm.objectIndexList)
        {
            // Only the key with index 0 is tried for each kind; a kind whose item there is missing
            // or not free is passed over.
            if (gm.levelItemsDict.TryGetValue(GameManager.GetKey(kind, 0), out var obj) && obj.GetComponent<Item>() is { IsFree: true } item)
            {
                target = item;
                break;
            }
        }
        if (target is null)
        {
            // With no target the hand keeps its last position.
            return;
        }
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        var bob = 14f * MathF.Sin((float)World.Time.RealTime * 5f);
        // The bob runs from -14 to 14, so the offset stays between 6 and 34.
        rect.AnchoredPosition = rect.AnchoredPositionAt(new Vector2(screen.X, screen.Y)) + new Vector2(0, 20 + bob);
    }
}
