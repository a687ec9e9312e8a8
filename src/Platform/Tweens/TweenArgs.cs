using System.Numerics;

namespace TamzoPizza.Platform.Tweens;

/// <summary>
/// A named-parameter tween request. Keys match without regard to case ("easeType" is "easetype").
/// Known keys: x, y, z, position, time, delay, easetype, looptype, islocal, oncomplete, oncompletetarget.
/// </summary>
public sealed class TweenArgs
{
    static readonly HashSet<string> Known = new(StringComparer.OrdinalIgnoreCase)
    { "x", "y", "z", "position", "time", "delay", "easetype", "looptype", "islocal", "oncomplete", "oncompletetarget" };

    readonly Dictionary<string, object> values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Pairs of key and value: Hash("x", 1f, "time", 0.5f).</summary>
    public static TweenArgs Hash(params object[] pairs)
    {
        if (pairs.Length % 2 != 0) throw new ArgumentException("Tween parameters come in pairs of key and value.");
        var args = new TweenArgs();
        for (int i = 0; i < pairs.Length; i += 2) args.Set((string)pairs[i], pairs[i + 1]);
        return args;
    }

    public TweenArgs Set(string key, object value)
    {
        if (!Known.Contains(key)) throw new ArgumentException($"Unknown tween parameter \"{key}\".");
        // Names are read once here: parsing an enum's name again at each start reads the runtime's
        // name cache, which a collection may drop and which then allocates to rebuild.
        values[key] = value is not string name ? value
            : Is(key, "easetype") ? Enum.Parse<EaseType>(name, ignoreCase: true)
            : Is(key, "looptype") ? Enum.Parse<LoopType>(name, ignoreCase: true)
            : value;
        return this;
    }

    static bool Is(string key, string known) => string.Equals(key, known, StringComparison.OrdinalIgnoreCase);

    public bool Has(string key) => values.ContainsKey(key);

    public float? Float(string key) => values.TryGetValue(key, out var v) ? Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture) : null;

    public Vector3? Vector(string key) => values.TryGetValue(key, out var v) ? (Vector3)v : null;

    public bool Bool(string key) => values.TryGetValue(key, out var v) && (bool)v;

    public string? String(string key) => values.TryGetValue(key, out var v) ? (string)v : null;

    public T? Reference<T>(string key) where T : class => values.TryGetValue(key, out var v) ? (T)v : null;

    public EaseType Ease => values.TryGetValue("easetype", out var v) ? v switch
    {
        EaseType e => e,
        _ => (EaseType)Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture),
    } : EaseType.linear;

    public LoopType Loop => values.TryGetValue("looptype", out var v) ? v switch
    {
        LoopType l => l,
        _ => (LoopType)Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture),
    } : LoopType.none;
}
