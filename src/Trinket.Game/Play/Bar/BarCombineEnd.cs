namespace Trinket.Game.Play.Bar;

/// <summary>How a combine ended on the bar.</summary>
public enum BarCombineEnd
{
    /// <summary>Its triple left and the items behind closed up.</summary>
    Cleared,

    /// <summary>Its triple had already left, removed right behind another one.</summary>
    LeftEarly,

    /// <summary>Its three no longer stand together; they stay on the bar.</summary>
    Lost,
}
