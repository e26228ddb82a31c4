using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Game.Interface;

/// <summary>
/// A navigation stack of panels, for buttons bound in the scene. Opening a panel pushes and shows
/// it (a full-screen one also hides the panel beneath); going back pops it and shows the new top.
/// Independent of the view registry: views never go through this stack.
/// </summary>
public sealed class GUIManager : Component
{
    /// <summary>The screen put above the first screen at start.</summary>
    public const MRScreenName defaultScreenName = MRScreenName.GamePlay;

    /// <summary>Every panel of the scene's canvases, in canvas then child order.</summary>
    public List<GameObject> panels = [];

    /// <summary>The open panels; the top is the current one.</summary>
    public Stack<GameObject> navPanel = new();


    /// <summary>The open panel on top of the stack. Setting it does nothing.</summary>
    public GameObject CURRENTPANEL
    {
        get => navPanel.Count > 0
            ? navPanel.Peek()
            : throw new InvalidOperationException("The screen stack is empty: no panel is open.");
        set { }
    }

    public MRScreenName CURRENTSCREENNAME => ScreenOf(CURRENTPANEL).screenName;

    /// <summary>Pushes the first panel named like <paramref name="screenToOpen"/> and shows it.</summary>
    public void OpenScreen(MRScreen screenToOpen)
    {
        ArgumentNullException.ThrowIfNull(screenToOpen);
        var panel = FindPanel(screenToOpen.screenName);
        if (panel is null)
        {
            return;
        }
        if (screenToOpen.fullScreen && navPanel.Count > 0)
        {
            navPanel.Peek().SetActive(false);
        }
        navPanel.Push(panel);
        panel.SetActive(true);
    }

    /// <summary>Opens the first panel of that name unless it is already on top (or nothing is open).</summary>
    public void OpenScreenExplicitly(MRScreenName screenName)
    {
        var panel = FindPanel(screenName);
        if (panel is null || navPanel.Count == 0 || navPanel.Peek().Name == panel.Name)
        {
            return;
        }
        OpenScreen(ScreenOf(panel));
    }

    public void Back()
    {
        if (navPanel.Count == 0)
        {
            return;
        }
        navPanel.Pop().SetActive(false);
        if (navPanel.Count > 0)
        {
            navPanel.Peek().SetActive(true);
        }
    }

    /// <summary>Hides the top panel and keeps it on the stack.</summary>
    public void hideCurrentPanel()
    {
        if (navPanel.Count > 0)
        {
            navPanel.Peek().SetActive(false);
        }
    }

    public void showCurrentPanel()
    {
        if (navPanel.Count > 0)
        {
            navPanel.Peek().SetActive(true);
        }
    }

    public void clearStack()
    {
        foreach (var panel in navPanel)
        {
            panel.SetActive(false);
        }
        navPanel.Clear();
    }

    protected internal override void Awake()
    {
        // Judged by the live instance of this world rather than by counting: when a scene
        // activates with two managers in it, counting would make both of them leave.
        var live = World.Game().Gui;
        if (IsAlive(live) && live != this)
        {
            World.Destroy(GameObject);
            return;
        }
        World.Game().Gui = this;
        panels = [];
        foreach (var canvas in World.FindAll<Canvas>(includeInactive: true))
        {
            foreach (var child in canvas.Transform.Children)
            {
                if (child.GameObject.GetComponent<MRScreen>() is not null)
                {
                    panels.Add(child.GameObject);
                }
            }
        }
        World.Time.TargetFrameRate = 60;
    }

    protected internal override void Start()
    {
        foreach (var panel in panels)
        {
            panel.SetActive(false);
        }
        navPanel.Clear();
        var first = panels.Find(p => p.GetComponent<MRScreen>() is { firstScreen: true });
        if (first is null)
        {
            Log.Error("No panel is marked as the first screen; the screen stack starts empty.");
            return;
        }
        navPanel.Push(first);
        if (ScreenOf(first).screenName != defaultScreenName && FindPanel(defaultScreenName) is { } fallback)
        {
            navPanel.Push(fallback);
        }
        navPanel.Peek().SetActive(true);
    }

    protected internal override void OnDestroy()
    {
        if (World.Game().Gui == this)
        {
            World.Game().Gui = null;
        }
    }

    private static MRScreen ScreenOf(GameObject panel) =>
        panel.GetComponent<MRScreen>() ?? throw new InvalidOperationException($"Panel '{panel.Name}' no longer carries an MRScreen.");

    /// <summary>The first panel of that name; a name no panel has is logged and answers null, so a stray binding cannot crash the game.</summary>
    private GameObject? FindPanel(MRScreenName screenName)
    {
        var panel = panels.Find(p => p.GetComponent<MRScreen>() is { } screen && screen.screenName == screenName);
        if (panel is null)
        {
            Log.Error($"No panel named {screenName} on any canvas.");
        }
        return panel;
    }
}
