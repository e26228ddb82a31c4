namespace Trinket.Game.Interface;

/// <summary>What a message popup offers: a close button, or a claim button that pays coins.</summary>
public enum POPUP_TYPE
{
    INFO = 0,
    CLAIM = 1,
}
