namespace Trinket.Game.Play.Field;

/// <summary>A border piece of the stand that hides itself once an item is picked.</summary>
public sealed class StandBorder : Component
{
    protected internal override void OnEnable() => World.Game().ItemPicked += GameManager_onItemPicked;

    protected internal override void OnDisable() => World.Game().ItemPicked -= GameManager_onItemPicked;

    private void GameManager_onItemPicked() => GameObject.SetActive(false);
}
