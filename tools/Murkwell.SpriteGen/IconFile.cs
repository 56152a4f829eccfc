namespace Murkwell.SpriteGen;

/// <summary>A Windows icon file holding PNG pictures, one entry each (the form every Windows since Vista reads).</summary>
public static class IconFile
{
    public static byte[] Encode(IReadOnlyList<Picture> pictures)
    {
        var pngs = pictures.Select(PngFile.Encode).ToList();
        using var buffer = new MemoryStream();
        using var w = new BinaryWriter(buffer);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pictures.Count);
        var offset = 6 + (16 * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            // A side of 256 is written as 0.
            w.Write((byte)(pictures[i].Width >= 256 ? 0 : pictures[i].Width));
            w.Write((byte)(pictures[i].Height >= 256 ? 0 : pictures[i].Height));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(pngs[i].Length);
            w.Write(offset);
            offset += pngs[i].Length;
        }

        foreach (var png in pngs)
        {
            w.Write(png);
        }

        w.Flush();
        return buffer.ToArray();
    }
}
