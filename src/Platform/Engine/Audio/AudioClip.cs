namespace TamzoPizza.Platform.Engine;

/// <summary>A sound by asset path (for example "sound/ding"), with its length in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length)
    {
        Path = path;
        this.length = length;
    }

    public string Path { get; }
    public float length { get; }
    public override string ToString() => Path;
}
