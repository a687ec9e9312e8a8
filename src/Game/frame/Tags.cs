namespace TamzoPizza.Game.Frame;

/// <summary>The tags that components compare, as exact text.</summary>
public static class Tags
{
    /// <summary>What a stage reacts to by contact: a shelf item, the bowl's receiving zone, the roller, the plates' target, the pizza at the oven.</summary>
    public const string Player = "Player";
    /// <summary>An item in the shopping cart.</summary>
    public const string Shop = "Shop";
    /// <summary>The pizza base carried to the oven.</summary>
    public const string Bowl = "bowl";
    /// <summary>The drop target of the earlier swipe-and-drop list.</summary>
    public const string Neclas = "neclas";
}
