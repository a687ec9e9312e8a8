using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// The rule of the components that live across scene loads: the first live one is kept, and a
/// later one (its scene opened again) destroys its object at once.
/// </summary>
static class KeptAlive
{
    /// <summary>Keeps <paramref name="self"/> as <paramref name="instance"/> unless a live one is there already; false when its object is gone.</summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance is { IsDestroyed: false } live && live != self && !live.gameObject.IsDestroyed)
        {
            self.Engine.DestroyImmediate(self.gameObject);
            return false;
        }
        instance = self;
        self.Engine.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
