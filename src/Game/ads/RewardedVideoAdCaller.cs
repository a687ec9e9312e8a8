using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>A lock on a user-interface item: it switches the button of its parent.</summary>
public sealed partial class RewardedVideoAdCaller : RewardedLock
{
    protected override Component? ItemInput => transform.parent?.gameObject.GetComponent<Button>();

    protected override void WaitForBackupReward() => callBackBackup = gameObject;
}
