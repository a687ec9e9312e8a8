using System.Buffers.Binary;

/// <summary>The two icon containers, each a directory of PNG pictures.</summary>
static class IconFiles
{
    /// <summary>The macOS types that hold PNG data, with their sizes in pixels.</summary>
    public static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024)];

    /// <summary>A Windows icon: its header, one entry a size (256 written as 0), then the PNGs.</summary>
    public static byte[] Ico((int Size, byte[] Png)[] pictures)
    {
        const int Header = 6, Entry = 16;
        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write((short)0);
        w.Write((short)1);
        w.Write((short)pictures.Length);
        int offset = Header + Entry * pictures.Length;
        foreach (var (size, png) in pictures)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((short)1);
            w.Write((short)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) w.Write(png);
        return file.ToArray();
    }

    /// <summary>A macOS icon family: "icns" and its length, then each type, its length and its PNG, big-endian.</summary>
    public static byte[] Icns((string Type, byte[] Png)[] pictures)
    {
        int length = 8 + pictures.Sum(p => 8 + p.Png.Length);
        var file = new byte[length];
        int at = 0;
        void Tag(string type, int size)
        {
            for (int i = 0; i < 4; i++) file[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), size);
            at += 8;
        }
        Tag("icns", length);
        foreach (var (type, png) in pictures)
        {
            Tag(type, 8 + png.Length);
            png.CopyTo(file, at);
            at += png.Length;
        }
        return file;
    }
}
