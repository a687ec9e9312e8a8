using TamzoPizza.Game.Ads;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// The game's class-wide fields, which outlive scene loads like process state on a phone. Only the
/// test harness resets them, to start a test as a fresh process would.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        GameManager.instance = null;
        Dont_destroyTamzoPizza.ins = null;
        AdRequests.Reset();
        SceneCompleteCelebration_Controller.instance = null;
        Stages.SHoppingItem_Trigger.instance = null;
    }
}
