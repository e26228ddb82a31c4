namespace Trinket.Game.Interface;

/// <summary>The registry of the game's views, reached by view type.</summary>
public sealed class UiManager : Manager
{
    public IReadOnlyList<BaseView> Views { get; set; } = [];
    private readonly Dictionary<Type, BaseView> m_views = [];

    public void ShowView<T>() where T : BaseView
    {
        if (m_views.TryGetValue(typeof(T), out var view))
        {
            view.Show();
        }
        else
        {
            Log.Error("View " + typeof(T).FullName + " not found in view list.");
        }
    }

    public void HideView<T>() where T : BaseView => HideView(typeof(T));

    public void HideView(Type viewType)
    {
        if (m_views.TryGetValue(viewType, out var view))
        {
            view.Hide();
        }
    }

    /// <summary>Hides the view when registered (active or not) and answers whether it was registered.</summary>
    public bool HideViewIfActive<T>() where T : BaseView
    {
        if (!m_views.TryGetValue(typeof(T), out var view))
        {
            return false;
        }
        view.Hide();
        return true;
    }

    /// <summary>Answers whether a view of that type is registered (not whether it is on screen).</summary>
    public bool IsRegistered<T>() where T : BaseView => m_views.ContainsKey(typeof(T));

    public T? GetView<T>() where T : BaseView => m_views.TryGetValue(typeof(T), out var view) ? (T)view : null;

    /// <summary>Registers, then maps each view under its exact type (the first of a type wins) and asks for 60 fps.</summary>
    protected override void Register()
    {
        base.Register();
        foreach (var view in Views)
        {
            m_views.TryAdd(view.GetType(), view);
        }
        World.Time.TargetFrameRate = 60;
    }
}
