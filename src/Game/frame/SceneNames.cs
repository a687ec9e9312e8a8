namespace TamzoPizza.Game.Frame;

/// <summary>The scenes' names, as loads by name address them. Their places in the build are in <see cref="BuildIndex"/>.</summary>
public static class SceneNames
{
    public const string Intro = "Intro";
    public const string Loading = "Loading";
    public const string Shopping = "Shopping_Vegetables";
    public const string Cutting = "Vegetable_Cutting";
    public const string Mixing = "Mixing";
    /// <summary>The home scene: the main menu.</summary>
    public const string Home = "Main_Menu";
    public const string Roller = "Roller";
    /// <summary>"Oven_Scene" is the assembly stage: six plates, then the toppings.</summary>
    public const string Assembly = "Oven_Scene";
    /// <summary>"OvenScene" is the oven itself.</summary>
    public const string Oven = "OvenScene";
    public const string Eating = "Eating";
    public const string DressUp = "Dress_Up";
}

/// <summary>The scenes' build indices, as loads by number address them (the engine opens 0 at launch).</summary>
public static class BuildIndex
{
    public const int Intro = 0;
    public const int Loading = 1;
    public const int Shopping = 2;
    public const int Cutting = 3;
    public const int Mixing = 4;
    public const int Home = 5;
    public const int Roller = 6;
    public const int Assembly = 7;
    public const int Oven = 8;
    public const int Eating = 9;
    public const int DressUp = 10;
    /// <summary>The length of the build list.</summary>
    public const int Count = 11;
}
