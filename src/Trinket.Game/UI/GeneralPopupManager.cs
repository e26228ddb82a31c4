namespace FM.Managers;

/// <summary>
/// Home of the message and reward popups. The popups themselves arrive with the end-of-level
/// and shop screens; the manager is registered now so every accessor of the registry resolves.
/// </summary>
public sealed class GeneralPopupManager : Manager;
