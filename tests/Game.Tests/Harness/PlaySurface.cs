using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// What the player plays on: a headless engine that the test steps, or a real window. Pointer
/// positions are the engine's screen pixels; waits are game seconds; every read of the scene goes
/// through <see cref="Look"/>, which runs it where the game runs.
/// </summary>
public interface IPlaySurface
{
    void Press(Vector2 screen);
    void Move(Vector2 screen);
    void Release(Vector2 screen);

    /// <summary>
    /// A press and release with nothing between them (a touchpad tap). Headless, it is what the
    /// window's input latch makes of one: each edge on a frame of its own.
    /// </summary>
    void Click(Vector2 screen)
    {
        Press(screen);
        Wait(TestGame.Frame);
        Release(screen);
    }

    /// <summary>Press, one jump to the end and release, all at once: a drag at full speed.</summary>
    void Swipe(Vector2 from, Vector2 to)
    {
        Press(from);
        Wait(TestGame.Frame);
        Move(to);
        Wait(2 * TestGame.Frame);
        Release(to);
    }

    /// <summary>A key tapped (down and up at once).</summary>
    void Tap(Key key);
    /// <summary>Lets the game run for at least this long (at least one frame).</summary>
    void Wait(float seconds);
    T Look<T>(Func<GameEngine, T> read);
    /// <summary>A picture of what shows now, named for the phase (only a window takes one).</summary>
    void Shot(string name);
    /// <summary>The player leaves the game and comes back to it (the window minimised, then restored).</summary>
    void LeaveAndComeBack();
}

/// <summary>
/// The headless engine of a <see cref="TestGame"/>, stepped at 60 frames a second. A bench gives
/// its own <paramref name="frame"/> (the step, timed or counted, and what else the window does
/// each frame); the plain one only steps.
/// </summary>
public sealed class HeadlessSurface(TestGame game, Action<GameEngine>? frame = null) : IPlaySurface
{
    readonly Action<GameEngine> runFrame = frame ?? (e => e.Step(TestGame.Frame));

    public void Press(Vector2 screen) => game.Engine.Input.PressPointer(screen);
    public void Move(Vector2 screen) => game.Engine.Input.MovePointer(screen);
    public void Release(Vector2 screen) => game.Engine.Input.ReleasePointer(screen);
    public void Tap(Key key) => game.Engine.Input.PressKey(key);
    public void Wait(float seconds)
    {
        for (float t = 0; t < Math.Max(seconds, TestGame.Frame) - 1e-6f; t += TestGame.Frame) runFrame(game.Engine);
    }

    public T Look<T>(Func<GameEngine, T> read) => read(game.Engine);
    public void Shot(string name) { }

    public void LeaveAndComeBack()
    {
        game.Engine.Pause();
        game.Run(0.5f);
        game.Engine.Resume();
    }
}
