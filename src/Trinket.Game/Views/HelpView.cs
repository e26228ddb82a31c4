namespace FM.Views;

/// <summary>The help panel opened from the settings: a card whose "HelpContent" area lists the keys.</summary>
public sealed class HelpView : BaseView
{
    public void OnBack() => Hide();
}
