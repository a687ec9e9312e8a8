using System.Diagnostics;
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

// Engine work per frame in the busiest scene the game will have: a topping stage with 300 placed
// pieces (sprites with circle colliders on a pizza base that a body carries, so every pair of
// pieces is a candidate), 50 bite marks, six plates with 3D boxes and their target, and every
// celebration effect running. Each frame is timed (engine step and drawing queue, as the window
// runs them) and its allocations counted; then the trigger step of both worlds is timed alone.
const int Pieces = 300, Bites = 50, WarmUp = 600, Measured = 5000, Repeats = 5000;
const float Frame = 1f / 60f;

var assets = new FolderAssets(Path.Combine(AppContext.BaseDirectory, "assets"));
new ProcessState(typeof(GameManager).Assembly).Reset();
var engine = new GameEngine(new EngineServices([new SceneDefinition("Busy", Build)], assets, new MemoryPreferenceStore(),
    new RecordingAudioOutput(), new RecordingDeviceServices(), 7));
engine.Launch();
// The cover lifts after 2.5 s of game time; the warm-up runs well past it, and for 3 s of wall
// time, so that the runtime has compiled the hot methods in their final form before counting.
int frame = 0;
var warming = Stopwatch.StartNew();
while (frame < WarmUp || warming.Elapsed.TotalSeconds < 3) Frame1(engine, frame++);
int running = engine.Objects.Sum(o => o.GetComponent<ParticleSystem>()?.ParticleCount ?? 0);
if (running == 0) throw new InvalidOperationException("No particle is running.");

var frames = new long[Measured];
int gen0 = GC.CollectionCount(0);
long before = GC.GetAllocatedBytesForCurrentThread();
for (int i = 0; i < Measured; i++)
{
    long start = Stopwatch.GetTimestamp();
    Frame1(engine, frame++);
    frames[i] = Stopwatch.GetTimestamp() - start;
}
long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
gen0 = GC.CollectionCount(0) - gen0;

var steps = Timed(() => TriggerWorlds.Step(engine));
var queues = Timed(() => engine.Drawing.BuildQueue());

Console.WriteLine($"scene: {Pieces} pieces, {Bites} bite marks, {running} particles, {engine.Physics2D.Count} 2D and {engine.Physics3D.Count} 3D colliders, " +
    $"{TriggerWorlds.Contacts2D(engine)} 2D contacts, {engine.Drawing.BuildQueue().Length} drawn items");
Console.WriteLine($"{"",-34} {"mean",9} {"p50",9} {"p99",9} {"max",9}");
Report("engine work per frame (ms)", frames);
Report("trigger step, both worlds (ms)", steps);
Report("drawing queue (ms)", queues);
Console.WriteLine($"bytes per frame: {bytes / (double)Measured:0.##}, gen-0 collections: {gen0}");
return bytes == 0 && gen0 == 0 ? 0 : 1;

static long[] Timed(Action work)
{
    var ticks = new long[Repeats];
    for (int i = 0; i < Repeats; i++)
    {
        long start = Stopwatch.GetTimestamp();
        work();
        ticks[i] = Stopwatch.GetTimestamp() - start;
    }
    return ticks;
}

static void Report(string what, long[] ticks)
{
    var ms = ticks.Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
    double At(double share) => ms[Math.Min(ms.Length - 1, (int)(share * ms.Length))];
    Console.WriteLine($"{what,-34} {ms.Average(),9:0.0000} {At(0.5),9:0.0000} {At(0.99),9:0.0000} {ms[^1],9:0.0000}");
}

// One frame as the window runs it: the pointer hovers, the engine steps, the drawing queue is built.
static void Frame1(GameEngine engine, int i)
{
    engine.Input.MovePointer(new Vector2(960 + MathF.Sin(i * 0.05f) * 300, 540 + MathF.Cos(i * 0.05f) * 200));
    engine.Step(Frame);
    engine.Drawing.BuildQueue();
}

// The stage as a topping scene builds it, with the pieces and bites already placed the way the
// press handler places them: a copy of the template at the press, under the pieces' parent,
// half size, turned at random, each drawn over the last.
static void Build(GameEngine e)
{
    var random = new Random(3);
    float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    Vector3 OnPizza(float radius)
    {
        float a = R(0, MathF.Tau), r = radius * MathF.Sqrt(R(0, 1));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a) - 0.5f, 0);
    }

    var (content, ui) = e.OpenStage("cutting/bg");
    content.Child("Board").At(0, -0.5f).Sprite("cutting/board", 2);

    var target = content.Child("PlateTarget").At(0, -3.5f).Tagged(Tags.Player);
    target.With<BoxCollider>().size = new Vector3(3, 1, 1);
    target.With<Rigidbody>().isKinematic = true;
    for (int i = 0; i < 6; i++)
        content.Child($"Plate{i}").At(-7.5f + i * 3, -4.2f).Sprite("cutting/tray", 3).With<BoxCollider>().size = new Vector3(2, 1, 1);

    var holder = e.Root("PizzaHolder").Add<Dont_destroyTamzoPizza>();
    holder.With<Rigidbody2D>();
    var pizza = holder.Child("Pizza").At(0, -0.5f).Tagged(Tags.Bowl).Sprite("loading/pizza_spinner", 5);
    pizza.With<PolygonCollider2D>().points = [.. Enumerable.Range(0, 16).Select(k => 3.2f * new Vector2(MathF.Cos(k * MathF.Tau / 16), MathF.Sin(k * MathF.Tau / 16)))];
    var pieces = pizza.Child("Pieces");

    string[] kinds = ["tomato_slice", "onion_slice", "pepper_slice", "mushroom_slice"];
    var template = content.Child("PieceTemplate").At(7, 3).Sprite("cutting/" + kinds[0], 10)
        .Add<GeneratedItemTamzoPizza>(g => g.cookedSprite = e.Art("cutting/" + kinds[1]));
    template.With<CircleCollider2D>();
    for (int i = 0; i < Pieces; i++)
    {
        var piece = e.Instantiate(template);
        piece.transform.position = OnPizza(2.9f);
        piece.transform.SetParent(pieces.transform);
        piece.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        piece.transform.Rotate(new Vector3(0, 0, R(0, 360)));
        var sprite = piece.Require<SpriteRenderer>();
        sprite.sprite = e.Art("cutting/" + kinds[i % kinds.Length]);
        sprite.sortingOrder = 11 + i;
    }

    var mask = content.Child("BiteTemplate").At(-7, 3).Sprite("cutting/mask", 400);
    for (int i = 0; i < Bites; i++)
    {
        var bite = e.Instantiate(mask);
        bite.transform.position = OnPizza(3.2f);
        bite.transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
    }

    for (int i = 0; i < 6; i++) ui.UiImage($"Kind{i}", "common/btn_next", 780, 400 - i * 150).Scaled(0.6f);
    ui.UiImage("Dustbin", "common/btn_close", -780, -380);
    ui.NextGroup("NextGroup", 780, -380, "Busy").SetActive(true);

    // Every effect of the celebration, emitting all the time.
    foreach (var system in e.Objects.Select(o => o.GetComponent<ParticleSystem>()).OfType<ParticleSystem>())
    {
        system.loop = true;
        system.Play();
    }
}
