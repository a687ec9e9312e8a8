using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Telemetry;

/// <summary>
/// Starts the game-analytics service once a process and, for a new user, stores the remote A/B
/// switch "Menu" as "LevelChange": 1 for "b", 0 for anything else. The remote configuration gets
/// four tries, 2 s apart; if it is still not ready, the switch is 0.
/// </summary>
public sealed class Analytics : Component, IAwake, IStart
{
    public const string MenuKey = "Menu";
    public const string MenuDefault = "a";
    public const string VariantB = "b";
    const int Retries = 3;
    const float RetrySeconds = 2;

    public static Analytics? inst;
    /// <summary>True on a first launch; the start-up sets it before the intro opens.</summary>
    public static bool isNewUser;

    public int rulesRecallTime;
    public string? valSt;

    IGameAnalytics service = null!;

    public void Awake()
    {
        if (!KeptAlive.Claim(ref inst, this)) return;
        service = Engine.Service<IGameAnalytics>() ?? throw new InvalidOperationException("Analytics needs a game-analytics service.");
        service.Initialize();
    }

    public void Start()
    {
        if (isNewUser) AbTest();
    }

    public void AbTest()
    {
        service.ForceUpdateRemoteConfigs();
        if (!service.IsRemoteConfigsReady())
        {
            if (rulesRecallTime < Retries)
            {
                rulesRecallTime++;
                Invoke(nameof(AbTest), RetrySeconds);
            }
            else Engine.Prefs.SetInt(PrefKeys.LevelChange, 0);
            return;
        }
        try
        {
            var value = service.GetRemoteConfigsStringValue(MenuKey, MenuDefault);
            if (string.IsNullOrEmpty(value)) Engine.Prefs.SetInt(PrefKeys.LevelChange, 0);
            else
            {
                valSt = value;
                Engine.Prefs.SetInt(PrefKeys.LevelChange, value == VariantB ? 1 : 0);
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the player gets the usual menu.
            Engine.Log.Write("Remoteconfig exception=>" + e);
            Engine.Prefs.SetInt(PrefKeys.LevelChange, 0);
        }
    }
}
