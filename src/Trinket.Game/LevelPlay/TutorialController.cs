using FM.Managers;
using Trinket.Engine.Scenes;

namespace FM.GamePlay;

/// <summary>The first level's pointing hand and its line of text, until the first held press on an item.</summary>
public sealed class TutorialController : Component
{
    public GameObject? fingure;
    public GameObject? textInfo;

    protected internal override void Start()
    {
        var first = Manager.DataManager.Level == 1;
        fingure?.SetActive(first);
        textInfo?.SetActive(first);
        if (!first)
        {
            Enabled = false;
        }
    }

    protected internal override void Update()
    {
        if (World.Input.PointerHeld && Component.IsAlive(Manager.GameManager.pickedItem))
        {
            fingure?.SetActive(false);
            textInfo?.SetActive(false);
            Enabled = false;
        }
    }
}
