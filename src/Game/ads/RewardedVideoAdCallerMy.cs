using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>A lock on a world item: it switches the 2D box collider of its parent.</summary>
public sealed partial class RewardedVideoAdCallerMy : RewardedLock
{
    protected override Component? ItemInput => transform.parent?.gameObject.GetComponent<BoxCollider2D>();

    protected override void WaitForBackupReward() => callBackBackup = gameObject;
}
