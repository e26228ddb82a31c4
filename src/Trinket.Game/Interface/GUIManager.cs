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
    public const ScreenPanelName defaultScreenName = ScreenPanelName.GamePlay;

    /// <summary>Every panel of the scene's canvases, in canvas then child order.</summary>
    public List<GameObject> Panels { get; private set; } = [];

    /// <summary>The open panels; the top is the current one.</summary>
    public Stack<GameObject> NavPanel { get; } = new();

    /// <summary>The open panel on top of the stack.</summary>
    public GameObject CurrentPanel => NavPanel.Count > 0
        ? NavPanel.Peek()
        : throw new InvalidOperationException("The screen stack is empty: no panel is open.");

    public ScreenPanelName CurrentScreenName => ScreenOf(CurrentPanel).ScreenName;

    /// <summary>Pushes the first panel named like <paramref name="screenToOpen"/> and shows it.</summary>
    public void OpenScreen(ScreenPanel screenToOpen)
    {
        ArgumentNullException.ThrowIfNull(screenToOpen);
        var panel = FindPanel(screenToOpen.ScreenName);
        if (panel is null)
        {
            return;
        }
        if (screenToOpen.FullScreen && NavPanel.Count > 0)
        {
            NavPanel.Peek().SetActive(false);
        }
        NavPanel.Push(panel);
        panel.SetActive(true);
    }

    /// <summary>Opens the first panel of that name unless it is already on top (or nothing is open).</summary>
    public void OpenScreenExplicitly(ScreenPanelName screenName)
    {
        var panel = FindPanel(screenName);
        if (panel is null || NavPanel.Count == 0 || NavPanel.Peek().Name == panel.Name)
        {
            return;
        }
        OpenScreen(ScreenOf(panel));
    }

    public void Back()
    {
        if (NavPanel.Count == 0)
        {
            return;
        }
        NavPanel.Pop().SetActive(false);
        if (NavPanel.Count > 0)
        {
            NavPanel.Peek().SetActive(true);
        }
    }

    /// <summary>Hides the top panel and keeps it on the stack.</summary>
    public void hideCurrentPanel()
    {
        if (NavPanel.Count > 0)
        {
            NavPanel.Peek().SetActive(false);
        }
    }

    public void showCurrentPanel()
    {
        if (NavPanel.Count > 0)
        {
            NavPanel.Peek().SetActive(true);
        }
    }

    public void clearStack()
    {
        foreach (var panel in NavPanel)
        {
            panel.SetActive(false);
        }
        NavPanel.Clear();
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
        Panels = [];
        foreach (var canvas in World.FindAll<Canvas>(includeInactive: true))
        {
            foreach (var child in canvas.Transform.Children)
            {
                if (child.GameObject.GetComponent<ScreenPanel>() is not null)
                {
                    Panels.Add(child.GameObject);
                }
            }
        }
        World.Time.TargetFrameRate = 60;
    }

    protected internal override void Start()
    {
        foreach (var panel in Panels)
        {
            panel.SetActive(false);
        }
        NavPanel.Clear();
        var first = Panels.Find(p => p.GetComponent<ScreenPanel>() is { FirstScreen: true });
        if (first is null)
        {
            Log.Error("No panel is marked as the first screen; the screen stack starts empty.");
            return;
        }
        NavPanel.Push(first);
        if (ScreenOf(first).ScreenName != defaultScreenName && FindPanel(defaultScreenName) is { } fallback)
        {
            NavPanel.Push(fallback);
        }
        NavPanel.Peek().SetActive(true);
    }

    protected internal override void OnDestroy()
    {
        if (World.Game().Gui == this)
        {
            World.Game().Gui = null;
        }
    }

    private static ScreenPanel ScreenOf(GameObject panel) =>
        panel.GetComponent<ScreenPanel>() ?? throw new InvalidOperationException($"Panel '{panel.Name}' no longer carries an ScreenPanel.");

    /// <summary>The first panel of that name; a name no panel has is logged and answers null, so a stray binding cannot crash the game.</summary>
    private GameObject? FindPanel(ScreenPanelName screenName)
    {
        var panel = Panels.Find(p => p.GetComponent<ScreenPanel>() is { } screen && screen.ScreenName == screenName);
        if (panel is null)
        {
            Log.Error($"No panel named {screenName} on any canvas.");
        }
        return panel;
    }
}
