/*
 * Measures the managed bytes allocated on the test thread while the engine runs, and requires
 * exactly zero. The small components at the top give the engine work to do and count their calls,
 * so a test can also prove that the work really happened in the measured span. Both tests build
 * their scene and run it once to get first-use allocations out of the way, then take the byte
 * counter before and after the measured frames and assert only afterwards.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>A steady frame allocates nothing: updates, a held drag, trigger stays, tweens, a sequence, delayed calls.</summary>
public sealed class AllocationTests
{
    sealed class Spinner : Component, IUpdate
    {
        public void Update() => transform.Rotate(new Vector3(0, 0, 90 * Time.deltaTime));
    }

    sealed class Follower : Component, IPointerHandler
    {
        public int drags;
        public void OnPointerDown() { }
        public void OnPointerUp() { }

        /// <summary>
        /// Moves the object under the pointer, so a held drag also changes the transform and the
        /// collider in the measured frames.
        /// </summary>
        public void OnPointerDrag()
        {
            drags++;
            var p = Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0));
            transform.position = p;
        }
    }

    sealed class Counter : Component, ITriggerHandler2D, ITriggerHandler3D
    {
        public int stays;
        public void OnTriggerStay2D(Collider2D other) => stays++;
        public void OnTriggerStay(BoxCollider other) => stays++;
    }

    /// <summary>Calls itself again a little later, every time.</summary>
    sealed class Repeater : Component
    {
        /// <summary>
        /// Counted because a delayed call that silently stopped would allocate nothing and still
        /// pass.
        /// </summary>
        public int calls;

        public void Again()
        {
            calls++;
            Invoke(nameof(Again), 0.05f);
        }
    }

    sealed class Ticker : Component
    {
        public int ticks;

        public IEnumerator<Wait> Tick()
        {
            // Never ends, so one enumerator, created before the measurement, serves the whole
            // test.
            while (true)
            {
                ticks++;
                yield return 0.05f;
            }
        }
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var t = Create();
        for (int i = 0; i < 20; i++) t.Add<Spinner>($"spinner{i}");
        var follower = t.Add<Follower>("dragged");
        follower.gameObject.AddComponent<BoxCollider2D>();
        // The zone's circle of radius 20 covers the same point; the high drawing order keeps this
        // object on top for the press.
        follower.gameObject.AddComponent<SpriteRenderer>().sortingOrder = 10;
        var zone = t.Add<Counter>("zone");
        zone.gameObject.AddComponent<Rigidbody2D>();
        zone.gameObject.AddComponent<CircleCollider2D>().radius = 20;
        var box = t.Add<Counter>("box");
        box.gameObject.AddComponent<BoxCollider>();
        box.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        // Left at the same place as the box, so the two overlap and the box's Counter hears
        // OnTriggerStay.
        t.Add<BoxCollider>("oven");
        var ticker = t.Add<Ticker>("ticker");
        ticker.StartSequence(ticker.Tick());
        var repeater = t.Add<Repeater>("repeater");
        repeater.Again();
        var tweened = t.Create("tweened");
        t.Engine.Tweens.MoveTo(tweened, TweenArgs.Hash("x", 3f, "time", 0.5f, "looptype", "pingPong", "easetype", "easeInOutSine"));
        // A duration of 1000 seconds keeps this tween and the next one running through the whole
        // test.
        t.Engine.Tweens.Move(t.Create("typed").transform, new Vector3(1, 2, 0), 1000f);
        t.Engine.Tweens.RotateLocalBy(t.Create("turning").transform, new Vector3(0, 0, 3600), 1000f);

        t.Press(t.ScreenOf(0, 0));
        // Warm-up: the press, the first trigger contacts and the first repeats fall before the
        // measurement.
        t.Frames(120);
        // Copied into locals before the byte counter is read; the asserts likewise wait until the
        // difference is taken, since they may allocate themselves.
        int drags = follower.drags, stays = zone.stays + box.stays, ticks = ticker.ticks, calls = repeater.calls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One drag per frame while the pointer is held, even though it does not move.
        Assert.Equal(drags + 100, follower.drags);
        Assert.True(zone.stays + box.stays > stays + 100);
        // More than 20 waits of 0.05 s, so the 100 frames must span about a second or more.
        Assert.True(ticker.ticks > ticks + 20);
        Assert.True(repeater.calls > calls + 20);
        // The ping-pong tween, which never finishes, and the two long ones.
        Assert.Equal(3, t.Engine.Tweens.Running);
    }

    [Fact]
    public void PressingAndReleasingOnOverlappingObjectsAllocatesNothing()
    {
        var t = Create();
        var front = t.Add<Follower>("front");
        front.gameObject.AddComponent<BoxCollider2D>();
        // No sprite of its own: its drawing order comes from its child's.
        t.Create("picture", front.transform).AddComponent<SpriteRenderer>().sortingOrder = 5;
        var back = t.Add<Follower>("back");
        back.gameObject.AddComponent<BoxCollider2D>();
        back.gameObject.AddComponent<SpriteRenderer>().sortingOrder = 1;
        void Tap()
        {
            t.Press(t.ScreenOf(0, 0));
            t.Frames(2);
            t.Release();
            t.Frames(1);
        }
        // One unmeasured tap, so what the first press and release set up is not counted.
        Tap();
        int drags = front.drags;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Tap();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A tap holds the pointer for two frames, so ten taps give at least 20 drags.
        Assert.True(front.drags >= drags + 20);
        // The object behind lies under the same point but must never take the press: its order is
        // 1 against the 5 of the front object's child.
        Assert.Equal(0, back.drags);
    }
}
