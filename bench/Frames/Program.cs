/*
 * Runs a table of scene states through one measuring loop and exits 0 only if each of them
 * allocated nothing and caused no gen-0 collection. For each row the loop resets the process
 * state, builds a new engine, lets the row's prepare function play the scene to the wanted state,
 * steps the warm-up frames and then counts over the measured ones. The prepare functions are built
 * from a few small helpers that find objects by name, turn world points into screen points, and
 * press, pull, release and wait. Several of them continue from one another, as TakeOut does from
 * Bake, and many throw when the scene did not reach its state, so a failed preparation ends the
 * run instead of giving figures for the wrong state.
 */
using System.Diagnostics;
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

// Managed allocations per frame in the steady state of the stage scenes: each scene is opened
// headless, played to a held gesture, warmed up, then stepped (and its drawing queue built, as the
// window does every frame) while the allocated bytes and gen-0 collections are counted.
const int WarmUp = 100, Measured = 1000;
// A constant because the static local functions below use it, and they cannot capture an ordinary
// local.
const float Frame = 1f / 60f;

var settings = SettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), null);
var assets = new FolderAssets(Path.Combine(AppContext.BaseDirectory, "assets"));

// Holds marks the states whose gesture must still have a target once measuring ends. Frames must
// not exceed Measured, the length of the shared array of timings.
var states = new (string Scene, string State, Action<GameEngine> Prepare, bool Holds, int Frames)[]
{
    (ShoppingScene.Name, "an item held over the shelf", HoldShelfItem, true, Measured),
    (ShoppingScene.Name, "cart full, a cart item held", e => { FillCart(e); HoldFirstInCart(e); }, true, Measured),
    (ShoppingScene.Name, "one scanned, hint on the next", e => { FillCart(e); Scan(e, 1); }, false, Measured),
    (ShoppingScene.Name, "all scanned, next pulsing", e => { FillCart(e); Scan(e, 5); }, false, Measured),
    (CuttingScene.Name, "the knife held mid-stroke", HoldKnife, true, Measured),
    (CuttingScene.Name, "cut, well-done panel", CutAll, false, Measured),
    (MixingScene.Name, "the water jug held over the counter", HoldJug, true, Measured),
    (MixingScene.Name, "the eggs waiting with their hint", e => { OpenMixing(e); PourLiquids(e); }, false, Measured),
    (MixingScene.Name, "the flame lit, the spoon waiting", LightStove, false, Measured),
    (MixingScene.Name, "the dough made, next pulsing", MakeDough, false, Measured),
    (RollerScene.Name, "the pin rolled over the dough", RollDough, true, Measured),
    (AssemblyScene.Name, "a bowl held over the table", HoldBowl, true, Measured),
    (AssemblyScene.Name, "300 pieces on the pizza", e => PlacePieces(e, 300), false, Measured),
    (OvenScene.Name, "the pizza held over the open oven", HoldPizzaAtOven, true, Measured),
    // Baking lasts 10 s: 400 frames after the warm-up end before the timer rings.
    (OvenScene.Name, "baking: bar filling, looks fading", Bake, false, 400),
    (OvenScene.Name, "out on the tray, next pulsing", TakeOut, false, Measured),
    (EatingScene.Name, "18 bites taken", e => Eat(e, 18), false, Measured),
    (DressUpScene.Name, "a hat carried to the chef", CarryHat, true, Measured),
};

// Every scene a child plays is measured, in the table's order; one without states of its own here as it opens.
var scenarios = StageTable.Played.SelectMany(stage => states.Any(s => s.Scene == stage.Name)
    ? states.Where(s => s.Scene == stage.Name)
    : [(stage.Name, "as it opens", e => Open(e, stage.Name), false, Measured)]).ToArray();

var process = new ProcessState(typeof(GameManager).Assembly);
bool clean = true;
// Allocated once, ahead of the loop, so that storing a frame's time adds nothing to the bytes
// being counted.
var work = new long[Measured];
Console.WriteLine($"{"scene and state",-52} {"bytes/frame",12} {"gen-0",6} {"work p99 ms",12}");
foreach (var (scene, state, prepare, holds, frames) in scenarios)
{
    var name = $"{scene}, {state}";
    // Comes before the engine is built and the scene prepared, so each row starts from reset state
    // and not from what the previous row left behind.
    process.Reset();
    var engine = new GameEngine(new EngineServices(BuildList.Create(settings), assets, new MemoryPreferenceStore(),
        new RecordingAudioOutput(), new RecordingDeviceServices(), 7));
    prepare(engine);
    // This program builds the drawing queue only in Frame1, so the queue's first builds fall in
    // these uncounted frames. Indices 0 to 99 are used here and the measured frames go on from
    // 100, which keeps the finger's wiggle continuous.
    for (int i = 0; i < WarmUp; i++) Frame1(engine, i);

    int gen0 = GC.CollectionCount(0);
    // Counts the bytes of this thread only, while the collection count covers the whole process;
    // work on another thread could therefore show up in gen-0 but not in the bytes.
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < frames; i++)
    {
        long start = Stopwatch.GetTimestamp();
        Frame1(engine, WarmUp + i);
        work[i] = Stopwatch.GetTimestamp() - start;
    }
    // Read before the sort and the formatted output below, whose strings would otherwise be
    // counted as the game's.
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    gen0 = GC.CollectionCount(0) - gen0;

    // A gesture that lost its target would have measured an idle scene, so the row is rejected and
    // the run stops.
    if (holds && engine.PointerTarget == null) throw new InvalidOperationException($"{name}: nothing is held any more.");
    // Sorts only this row's part: after a shorter row, such as the 400 baking frames, the rest of
    // the array still holds times from an earlier one.
    Array.Sort(work, 0, frames);
    // With 1000 frames this takes index 990, with 400 index 396. Stopwatch ticks times 1000 over
    // the frequency give milliseconds.
    double p99 = work[frames * 99 / 100] * 1000.0 / Stopwatch.Frequency;
    Console.WriteLine($"{name,-52} {bytes / (double)frames,12:0.##} {gen0,6} {p99,12:0.000}");
    // One row that allocates makes the exit code 1, but the remaining rows are still measured and
    // printed.
    clean &= bytes == 0 && gen0 == 0;
}
return clean ? 0 : 1;

// One frame as the window runs it: the finger wiggles a little where it holds, the engine steps,
// the drawing queue is built.
static void Frame1(GameEngine engine, int i)
{
    var input = engine.Input;
    // Each move is 2 pixels long and turns by 0.3 radians, so the steps add up to a circle of
    // about 6.7 pixels radius, closed in some 21 frames, and the finger does not drift away from
    // what it holds. States that hold nothing get the same moves.
    input.MovePointer(input.PointerPosition + new Vector2(MathF.Sin(i * 0.3f) * 2, MathF.Cos(i * 0.3f) * 2));
    engine.Step(Frame);
    engine.Drawing.BuildQueue();
}

static void Open(GameEngine engine, string scene)
{
    engine.Scenes.LoadScene(scene);
    // A step of no game time follows the load, then three seconds of frames, so callers look
    // objects up only once the scene has been running.
    engine.Step(0);
    Run(engine, 3f);
}

static void Run(GameEngine engine, float seconds)
{
    for (float t = 0; t < seconds; t += Frame) engine.Step(Frame);
}

static Vector2 Screen(GameEngine engine, Vector3 world)
{
    var s = engine.Camera.WorldToScreenPoint(world);
    return new Vector2(s.X, s.Y);
}

// Takes the first object of that name, and being found does not mean being active: callers that
// care test activeSelf themselves.
static GameObject Named(GameEngine engine, string name)
    => engine.Objects.FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"No {name}.");

// Press at one point, pull to another over half a second, keep holding.
static void PressAndPull(GameEngine engine, Vector3 from, Vector3 to)
{
    // Both ends are fixed as screen points before the press, so the path stays the same even if
    // the object moves during the pull.
    var a = Screen(engine, from);
    var b = Screen(engine, to);
    engine.Input.PressPointer(a);
    // The press gets a frame of its own before the first move.
    engine.Step(Frame);
    for (int i = 1; i <= 30; i++)
    {
        engine.Input.MovePointer(Vector2.Lerp(a, b, i / 30f));
        engine.Step(Frame);
    }
}

static void HoldShelfItem(GameEngine engine)
{
    Open(engine, ShoppingScene.Name);
    var item = Named(engine, "Item_" + ShoppingScene.Foods[0]);
    PressAndPull(engine, item.transform.position, item.transform.position + new Vector3(2.5f, -1.2f, 0));
}

static void FillCart(GameEngine engine)
{
    Open(engine, ShoppingScene.Name);
    var cart = Named(engine, "Cart");
    // The centre of the cart's collider, taken from the cart's local space to world space, is what
    // the five drags below aim at.
    var basket = cart.transform.TransformPoint(new Vector3(cart.Require<BoxCollider2D>().offset, 0));
    for (int i = 0; i < 5; i++)
    {
        var item = Named(engine, "Item_" + ShoppingScene.Foods[i]);
        PressAndPull(engine, item.transform.position, basket - new Vector3(0, 0.8f, 0));
        Release(engine, 1.2f);
    }
    Run(engine, 2f);
}

static void Release(GameEngine engine, float wait)
{
    // Lets go exactly where the last move ended, so the release adds no movement; the wait gives
    // the drop time to play out.
    engine.Input.ReleasePointer(engine.Input.PointerPosition);
    Run(engine, wait);
}

// Needs FillCart to have run first, since it takes the first entry of the cart's list.
static GameObject FirstInCart() => TamzoPizza.Game.Stages.SHoppingItem_Trigger.instance!.Shop_Item[0];

static void HoldFirstInCart(GameEngine engine)
    => PressAndPull(engine, FirstInCart().transform.position, FirstInCart().transform.position + new Vector3(1f, 1.5f, 0));

static void Scan(GameEngine engine, int count)
{
    var cashier = Named(engine, "Cashier");
    var scanner = cashier.transform.TransformPoint(TamzoPizza.Game.Stages.Purchased_Item.ScannerSpot);
    // Copied to an array before the first drag, so the loop does not depend on the list staying
    // unchanged while items are scanned.
    foreach (var item in TamzoPizza.Game.Stages.SHoppingItem_Trigger.instance!.Shop_Item.Take(count).ToArray())
    {
        PressAndPull(engine, item.transform.position, scanner - new Vector3(0, 0.68f, 0));
        Release(engine, 0.8f);
    }
    // FillCart puts in five items, so a count of 5 means all are scanned and the next button's
    // group must show; after a smaller count, such as 1, the hint hand must show instead.
    bool done = count == 5 ? Named(engine, "NextGroup").activeSelf : Named(engine, "CheckoutHand").activeSelf;
    if (!done) throw new InvalidOperationException($"After {count} scans the stage does not show what comes next.");
    Run(engine, 3f);
}

static void HoldKnife(GameEngine engine)
{
    Open(engine, CuttingScene.Name);
    Run(engine, 1.2f);
    Named(engine, "Tray_Tomato").Require<Button>().Click();
    Run(engine, 1.5f);
    var handle = Named(engine, "KnifeArt").transform.position + new Vector3(0, 1.3f, 0);
    // Pulls down only 1 unit and keeps holding, where a full stroke in CutAll goes 3.4 units.
    PressAndPull(engine, handle, handle - new Vector3(0, 1f, 0));
}

static void CutAll(GameEngine engine)
{
    HoldKnife(engine);
    // Lets go of the unfinished stroke that HoldKnife leaves, before the four full ones start.
    Release(engine, 0.5f);
    for (int i = 0; i < 4; i++)
    {
        // Read again for each stroke, because the knife need not be where the last one began.
        var handle = Named(engine, "KnifeArt").transform.position + new Vector3(0, 1.3f, 0);
        PressAndPull(engine, handle, handle - new Vector3(0, 3.4f, 0));
        Release(engine, 0.5f);
    }
    Run(engine, 2.5f);
    if (!Named(engine, "WellDonePanel").activeSelf) throw new InvalidOperationException("The vegetable was not cut.");
}

// The pin pushed onto the dough and rolled there; the sheet starts far below full size so that the
// rolling lasts the whole measurement.
static void RollDough(GameEngine engine)
{
    Open(engine, RollerScene.Name);
    Named(engine, "DoughSheet").transform.localScale = new Vector3(-100, -100, 0);
    PressAndPull(engine, Named(engine, "Roller").transform.position, new Vector3(RollerScene.DoughAt, 0) - new Vector3(0, 0.8f, 0));
}

static void HoldBowl(GameEngine engine)
{
    Open(engine, AssemblyScene.Name);
    var bowl = Named(engine, "Plate1").transform.position;
    PressAndPull(engine, bowl, bowl + new Vector3(1.5f, 1f, 0));
}

// The six bowls served through the stage's own steps, the oven button pressed, a kind chosen, then
// the pizza tapped all over.
static void PlacePieces(GameEngine engine, int pieces)
{
    Open(engine, AssemblyScene.Name);
    var pizza = Named(engine, "Pizza").transform.position;
    for (int i = 1; i <= 6; i++)
    {
        var bowl = Named(engine, "Plate" + i).transform.position;
        PressAndPull(engine, bowl, pizza - new Vector3(0, 0.8f, 0));
        Release(engine, 5.5f);
    }
    Named(engine, "DoorButton").Require<Button>().Click();
    Run(engine, 0.5f);
    Named(engine, "Topping_pepperoni").Require<Button>().Click();
    for (int i = 0; i < pieces; i++)
    {
        // Spreads the taps in a spiral: 2.4 radians is close to the golden angle, and the square
        // root keeps the density even over the disc. Of 300 taps, number 0 hits the centre, number
        // 75 lies 1.1 units out and the last just under 2.2. Without the cast to float the
        // division would give 0 for each tap.
        var at = Screen(engine, pizza + new Vector3(MathF.Sin(i * 2.4f) * 2.2f * MathF.Sqrt(i / (float)pieces), MathF.Cos(i * 2.4f) * 2.2f * MathF.Sqrt(i / (float)pieces), 0));
        engine.Input.PressPointer(at);
        engine.Step(Frame);
        engine.Input.ReleasePointer(at);
        engine.Step(Frame);
    }
    // Each tap must have added exactly one child, or the row's name would misstate the load it
    // measures.
    int placed = Named(engine, "Pizza").transform.Find("Toppings")!.childCount;
    if (placed != pieces) throw new InvalidOperationException($"{placed} pieces placed, not {pieces}.");
    Run(engine, 2f);
}

// The topped pizza as the assembly stage hands it on: a kept-alive holder, the base tagged "bowl",
// twenty pieces with their baked pictures.
static void OpenWithPizza(GameEngine engine, string scene)
{
    // The pizza is built in the menu scene and must exist before the last line loads the wanted
    // stage, which then finds it already there.
    engine.Scenes.LoadScene(MainMenuScene.Name);
    engine.Step(0);
    var holder = engine.CreateObject("PizzaHolder");
    holder.AddComponent<Dont_destroyTamzoPizza>();
    var pizzaBase = engine.CreateObject("PizzaBase", holder.transform);
    pizzaBase.tag = Tags.Bowl;
    pizzaBase.AddComponent<SpriteRenderer>().sprite = engine.Assets.Sprite("oven/pizza_raw");
    for (int i = 0; i < 20; i++)
    {
        var piece = engine.CreateObject("Piece", pizzaBase.transform);
        // The same turning angle with a steadily growing radius, from 0.3 for the first piece to
        // 1.82 for the twentieth.
        piece.transform.localPosition = new Vector3(MathF.Cos(i * 2.4f), MathF.Sin(i * 2.4f), 0) * (0.3f + i * 0.08f);
        piece.AddComponent<SpriteRenderer>().sprite = engine.Assets.Sprite("shopping/tomato");
        piece.AddComponent<GeneratedItemTamzoPizza>().cookedSprite = engine.Assets.Sprite("cutting/tomato_slice");
    }
    Open(engine, scene);
}

static void HoldPizzaAtOven(GameEngine engine)
{
    OpenWithPizza(engine, OvenScene.Name);
    Named(engine, "OnButton").Require<Button>().Click();
    Run(engine, 1.2f);
    var pizza = Named(engine, "PizzaToBake").transform.position;
    PressAndPull(engine, pizza, pizza + new Vector3(2f, 0.5f, 0));
}

static void Bake(GameEngine engine)
{
    HoldPizzaAtOven(engine);
    PressAndPull(engine, Named(engine, "PizzaToBake").transform.position, Named(engine, "OvenMouth").transform.position);
    // This wait counts towards the 10 seconds of baking: 1.1 s here, 1.67 s of warm-up and 6.67 s
    // measured make about 9.4 s. A longer wait, or more frames in the table, would run into the
    // timer.
    Release(engine, 1.1f);
    if (!Named(engine, "BakeBar").activeSelf) throw new InvalidOperationException("The pizza did not go in.");
}

static void TakeOut(GameEngine engine)
{
    Bake(engine);
    // Together with the 1.1 s already waited in Bake this passes the 10 seconds of baking before
    // the oven is switched off.
    Run(engine, 10f);
    Named(engine, "OffButton").Require<Button>().Click();
    Run(engine, 3f);
    if (!Named(engine, "NextCorner").activeSelf) throw new InvalidOperationException("The pizza did not come out.");
}

static void Eat(GameEngine engine, int bites)
{
    OpenWithPizza(engine, EatingScene.Name);
    var pizza = Named(engine, "TablePizza").transform.position;
    for (int i = 0; i < bites; i++)
    {
        // Bites follow a spiral too, 0.4 units from the centre for the first and 2.1 for the
        // eighteenth, so that they land on different places.
        var at = Screen(engine, pizza + new Vector3(MathF.Cos(i * 2.4f), MathF.Sin(i * 2.4f), 0) * (0.4f + i * 0.1f));
        engine.Input.PressPointer(at);
        engine.Step(Frame);
        engine.Input.ReleasePointer(at);
        Run(engine, 0.3f);
    }
}

static void CarryHat(GameEngine engine)
{
    Open(engine, DressUpScene.Name);
    PressAndPull(engine, Named(engine, "Entry_hat_white").transform.position, Named(engine, "HatPlace").transform.position);
    // Checked while the pointer is still down, since the state to measure is the hat being
    // carried.
    if (Named(engine, "Entry_hat_white").Require<TamzoPizza.Game.Stages.Drag_Item>().move == null) throw new InvalidOperationException("No hat was swiped out.");
}

static void OpenMixing(GameEngine engine) => Open(engine, MixingScene.Name);

static void HoldJug(GameEngine engine)
{
    OpenMixing(engine);
    var jug = Named(engine, "Water");
    PressAndPull(engine, jug.transform.position, jug.transform.position + new Vector3(1.5f, 0.5f, 0));
}

// Carries the ingredient over the bowl and lets go, then waits for its pour or crack.
static void PourIn(GameEngine engine, string name, float wait)
{
    var top = Named(engine, "bowl").transform.TransformPoint(new Vector3(0, 1.9f, 0));
    PressAndPull(engine, Named(engine, name).transform.position, top - new Vector3(0, 0.8f, 0));
    Release(engine, wait);
}

// Expects the mixing scene to be open already and does not open it itself.
static void PourLiquids(GameEngine engine)
{
    PourIn(engine, "Water", 5f);
    PourIn(engine, "Cream", 5f);
    if (!Named(engine, "EggCourse").activeSelf) throw new InvalidOperationException("The eggs did not show.");
}

static void LightStove(GameEngine engine)
{
    OpenMixing(engine);
    PourLiquids(engine);
    // The eggs come only after PourLiquids has confirmed that their course is showing. The cast
    // gives the bracketed list a type, which foreach with var cannot infer.
    foreach (var name in (string[])["Egg1", "Egg2"]) PourIn(engine, name, 3.5f);
    foreach (var name in (string[])["Flour", "Salt", "Oil"]) PourIn(engine, name, 3.5f);
    Named(engine, "StoveSwitch").Require<SpriteButton>().Click();
    Run(engine, 1f);
    if (!Named(engine, "spone").activeSelf) throw new InvalidOperationException("The stove did not light.");
}

static void MakeDough(GameEngine engine)
{
    LightStove(engine);
    var spoon = Named(engine, "spone").transform.position;
    PressAndPull(engine, spoon, spoon + new Vector3(-1.5f, 0.3f, 0));
    // The spoon is held still at the end of its pull for three seconds before it is let go; only
    // then is the mixer carried to the bowl.
    Run(engine, 3f);
    Release(engine, 1f);
    PourIn(engine, "Mixer", 4f);
    if (!Named(engine, "NextGroup").activeSelf) throw new InvalidOperationException("The dough was not made.");
}
