namespace Trinket.Game.Interface;

/// <summary>What a message popup offers: a close button, or a claim button that pays coins.</summary>
public enum PopupType
{
    Info = 0,
    Claim = 1,
}
