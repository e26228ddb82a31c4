using FM.Managers;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace FM.GamePlay;

/// <summary>The stand under the bar: a burst on every cleared triple.</summary>
public sealed class Stand : Component
{
    public ParticleBurst? particleSystem;

    protected internal override void OnEnable() => GameManager.onItemMatched += GameManager_onItemMatched;

    protected internal override void OnDisable() => GameManager.onItemMatched -= GameManager_onItemMatched;

    private void GameManager_onItemMatched(int itemIndex) => particleSystem?.Play();
}
