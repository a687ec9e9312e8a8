/*
 * Holds one set of fixed colours as static fields, so an edit here recolours the particle presets
 * that read them.
 */
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>The game's colours, shared by text, shades and particles.</summary>
public static class Palette
{
    public static readonly Color Cream = Color.Hex("#fff4dc");
    public static readonly Color Outline = Color.Hex("#3a2418");
    public static readonly Color Tomato = Color.Hex("#e8432e");
    public static readonly Color Cheese = Color.Hex("#ffc93c");
    public static readonly Color Basil = Color.Hex("#4caf50");
    public static readonly Color Sky = Color.Hex("#5ec8f2");
    public static readonly Color Pink = Color.Hex("#ff7eb6");
    public static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.55f);

    /// <summary>
    /// Keep this below the colours it lists: static initialisers run top to bottom, so moved above
    /// them it would collect unset values. Here readonly fixes the array reference, not its
    /// elements.
    /// </summary>
    public static readonly Color[] Festive = [Tomato, Cheese, Basil, Sky, Pink, Color.white];
}
