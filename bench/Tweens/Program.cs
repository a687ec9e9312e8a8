// Tween service cost: 10,000 running tweens stepped per frame, and what starting one allocates
// once the pool is warm. Run in Release: dotnet run -c Release --project bench/Tweens
using System.Diagnostics;
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;
using TamzoPizza.Platform.Tweens;
using TamzoPizza.TestSupport;

const int Count = 10_000;
// With 2,000 samples the p99 line reads index (int)(2000 * 0.99) - 1 = 1979, the 1,980th smallest
// time.
const int Warmup = 200, Measured = 2_000;
const float Frame = 1f / 60f;

Console.WriteLine($"Tweens: {Count:N0} running, {Measured:N0} steps measured after {Warmup} warm-up steps, Release={!Debugger.IsAttached && IsRelease()}");
Report("typed", (tweens, targets) =>
{
    // The targets spread over 17 by 11 destinations. The length of 1000 has to outlast every step
    // below, because Report throws unless all Count tweens are still running at the end.
    for (int i = 0; i < targets.Length; i++)
        tweens.SetEase(tweens.Move(targets[i].transform, new Vector3(i % 17, i % 11, 0), 1000f), EaseType.easeInOutSine);
});
// Built once outside the lambda, so its allocation stays out of this variant's bytes per tween;
// the next variant builds the same arguments inside and pays for them.
var shared = TweenArgs.Hash("x", 5f, "y", 3f, "time", 2f, "easetype", "easeOutBack", "looptype", "pingPong");
Report("named", (tweens, targets) =>
{
    for (int i = 0; i < targets.Length; i++) tweens.MoveTo(targets[i], shared);
});
Report("named, args built per request", (tweens, targets) =>
{
    for (int i = 0; i < targets.Length; i++)
        tweens.MoveTo(targets[i], TweenArgs.Hash("x", 5f, "y", 3f, "time", 2f, "easetype", "easeOutBack", "looptype", "pingPong"));
});

static void Report(string variant, Action<TweenService, GameObject[]> start)
{
    // Each variant gets an engine of its own, so no tween or pool carries over from the one
    // before.
    var engine = new GameEngine(new EngineServices([new SceneDefinition("Bench", _ => { })], new NoAssets(),
        new MemoryPreferenceStore(), new RecordingAudioOutput(), new RecordingDeviceServices()));
    engine.Launch();
    var targets = new GameObject[Count];
    for (int i = 0; i < Count; i++) targets[i] = engine.CreateObject($"t{i}");
    var tweens = engine.Tweens;
    engine.Step(Frame);

    // Warm the pool and the code paths: a first batch is started, killed and given back.
    tweens.Reserve(Count);
    start(tweens, targets);
    foreach (var go in targets) tweens.KillAll(go);
    engine.Step(Frame);

    // The counter covers this thread alone, and is read before the clock starts and after it
    // stops.
    long before = GC.GetAllocatedBytesForCurrentThread();
    long startTicks = Stopwatch.GetTimestamp();
    start(tweens, targets);
    double startMs = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
    long startBytes = GC.GetAllocatedBytesForCurrentThread() - before;

    for (int i = 0; i < Warmup; i++) tweens.Step();
    // Allocated before the counter is read again; otherwise its 16,000 bytes of samples would be
    // charged to stepping.
    var samples = new double[Measured];
    int gen0 = GC.CollectionCount(0);
    before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < Measured; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        tweens.Step();
        samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    gen0 = GC.CollectionCount(0) - gen0;
    // A tween that ended early would make the later steps cheaper and the division by Count wrong,
    // so the run fails instead of printing.
    if (tweens.Running != Count) throw new InvalidOperationException($"{tweens.Running} tweens running, expected {Count}.");

    // Sorting puts the slowest step last, which the p99 and max lookups rely on.
    Array.Sort(samples);
    Console.WriteLine();
    Console.WriteLine($"[{variant}]");
    Console.WriteLine($"  step, {Count:N0} tweens: mean {samples.Average():F3} ms, p99 {samples[(int)(Measured * 0.99) - 1]:F3} ms, max {samples[^1]:F3} ms");
    // Milliseconds to nanoseconds, shared among the tweens: a mean of 1 ms gives 100 ns each.
    Console.WriteLine($"  per tween per step: {samples.Average() * 1e6 / Count:F1} ns");
    Console.WriteLine($"  allocated while stepping: {stepBytes} bytes over {Measured:N0} steps, gen-0 collections {gen0}");
    Console.WriteLine($"  starting {Count:N0} (pool warm): {startMs:F2} ms, {startBytes / (double)Count:F1} bytes per tween");
}

static bool IsRelease()
{
    // Looks at the tween library's assembly, the code being measured, not at this program's own
    // build.
    var attr = typeof(TweenService).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false);
    return attr.Length == 0 || !((DebuggableAttribute)attr[0]).IsJITOptimizerDisabled;
}

sealed class NoAssets : IAssets
{
    public Sprite Sprite(string path) => throw new NotSupportedException(path);
    public AudioClip Clip(string path) => throw new NotSupportedException(path);
}
