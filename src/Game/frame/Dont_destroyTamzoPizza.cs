using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>Keeps exactly one holder alive across scene loads: the first one created wins.</summary>
public sealed class Dont_destroyTamzoPizza : Component, IAwake
{
    public static Dont_destroyTamzoPizza? ins;

    public void Awake() => KeptAlive.Claim(ref ins, this);
}
