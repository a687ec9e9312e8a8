using System.Diagnostics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// A scene's art and sounds, loaded as its objects appear: what a frame shows before it is drawn,
/// the rest (art of inactive objects, sounds) after it. A new scene starts the textures' and
/// the text's count of use.
/// </summary>
sealed class SceneArt
{
    readonly SceneAssets found = new();
    readonly SpriteTextures textures;
    readonly TextDrawer text;
    readonly DesktopAudio audio;
    int shownScene = int.MinValue;
    bool fresh;

    public SceneArt(SpriteTextures textures, TextDrawer text, DesktopAudio audio)
    {
        this.textures = textures;
        this.text = text;
        this.audio = audio;
    }

    /// <summary>After a step: the new objects' art, on the first frame only the pictures it shows (art that tweens in from off-screen waits).</summary>
    public void Collect(GameEngine engine, bool firstFrame)
    {
        if (engine.Scenes.ActiveIndex != shownScene)
        {
            shownScene = engine.Scenes.ActiveIndex;
            textures.BeginScene();
            text.Forget();
        }
        fresh = found.CollectNew(engine.Objects);
        if (fresh && firstFrame) textures.Expect(found.Sprites);
        else if (fresh) textures.Preload(found.Sprites);
    }

    // A quarter of a frame's share at 60 a second: loading what shows later leaves frames on time.
    const double LaterSecondsAFrame = 0.004;
    // A frame that came this long after the one before is late already: it loads nothing more.
    const double LateSeconds = 0.02;
    long lastLater;

    /// <summary>After the frame: what it did not need, a little each frame that is on time.</summary>
    public void LoadLater()
    {
        if (fresh)
        {
            textures.PreloadLater(found.LaterSprites);
            audio.Preload(found.Clips);
        }
        long now = Stopwatch.GetTimestamp();
        bool late = lastLater != 0 && Stopwatch.GetElapsedTime(lastLater, now).TotalSeconds > LateSeconds;
        lastLater = now;
        if (!late) textures.LoadSome(LaterSecondsAFrame);
    }

    /// <summary>After the first frame: the pictures it waited with.</summary>
    public void LoadWaiting()
    {
        if (fresh) textures.Preload(found.Sprites);
    }
}
