using System.Reflection;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Game.Interface;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Progress;

namespace Trinket.Game.App;

/// <summary>
/// Base of the game's long-lived services. One static registry maps each manager's exact type to
/// its single instance, so any part of the game reaches a manager by naming its type.
/// </summary>
public abstract class Manager : Component
{
    public const string DuplicateMessage = "Duplicate Managers Found. Make sure to not duplicate two managers";

    private static readonly Dictionary<Type, Manager> m_Managers = [];
    private static GameManager? m_GameManager;
    private static UiManager? m_UiManager;
    private static DataManager? m_DataManager;
    private static AudioManager? m_AudioManager;
    private static GeneralPopupManager? m_GeneralPopupManager;
    private static ItemBarManager? m_ItemBarManager;

    public static IReadOnlyDictionary<Type, Manager> Managers => m_Managers;

    public static GameManager GameManager => Cached(ref m_GameManager)!;
    public static UiManager UiManager => Cached(ref m_UiManager)!;
    public static DataManager DataManager => Cached(ref m_DataManager)!;
    public static AudioManager AudioManager => Cached(ref m_AudioManager)!;
    public static GeneralPopupManager GeneralPopupManager => Cached(ref m_GeneralPopupManager)!;
    public static ItemBarManager ItemBarManager => Cached(ref m_ItemBarManager)!;

    /// <summary>The manager registered under exactly <typeparamref name="T"/>, or null.</summary>
    public static T? GetManager<T>() where T : Manager =>
        m_Managers.TryGetValue(typeof(T), out var m) ? (T)m : null;

    /// <summary>Forgets every registration; for test fixtures that drop a world without destroying it.</summary>
    internal static void ResetRegistry()
    {
        m_Managers.Clear();
        m_GameManager = null;
        m_UiManager = null;
        m_DataManager = null;
        m_AudioManager = null;
        m_GeneralPopupManager = null;
        m_ItemBarManager = null;
    }

    protected internal override void Awake() => Register();

    protected internal override void OnDestroy() => Unregister();

    /// <summary>Registration step, run when the component is created. Overrides call the base first.</summary>
    protected virtual void Register()
    {
        var type = GetType();
        if (m_Managers.ContainsKey(type))
        {
            Log.Error(DuplicateMessage);
            return;
        }
        m_Managers.Add(type, this);
    }

    /// <summary>Unregistration step, run when the component is destroyed.</summary>
    protected virtual void Unregister()
    {
        var type = GetType();
        // A duplicate that was never registered must not take the live manager's entry with it.
        if (m_Managers.TryGetValue(type, out var registered) && ReferenceEquals(registered, this))
        {
            m_Managers.Remove(type);
        }
        ClearAllStaticReferences(type, type);
    }

    private static T? Cached<T>(ref T? cache) where T : Manager
    {
        if (!IsAlive(cache))
        {
            cache = GetManager<T>();
        }
        return cache;
    }

    /// <summary>Clears, up the class chain, every private static field whose type is exactly <paramref name="compareType"/>.</summary>
    private static void ClearAllStaticReferences(Type type, Type compareType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType == compareType && !field.IsInitOnly)
                {
                    field.SetValue(null, null);
                }
            }
        }
    }
}
