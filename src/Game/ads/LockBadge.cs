using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// A lock's padlock with the badge that says what a press brings: a video while there are ads, a
/// gift while the parents have them off (a press then opens the lock at once). It follows the
/// parents' choice in the same frame, as the ads do.
/// </summary>
public sealed class LockBadge : Component, IAwake, IUpdate
{
    public Sprite? video, gift;
    Image image = null!;

    public void Awake() => image = gameObject.Require<Image>();

    public void Update()
    {
        image.sprite = AdsModes.Read(Engine.Prefs) == AdsMode.Off ? gift : video;
    }
}
