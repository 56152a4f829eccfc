using System.Buffers.Binary;

namespace Murkwell.Engine.UI;

/// <summary>
/// The advance widths of a TrueType font, read from its tables, so the width of a line of text can be
/// known without a graphics device: a layout check in a test measures as the window does. A size
/// means what the window's font loader means by it, the height from the font's ascender to its
/// descender.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly ushort[] _advance;
    private readonly float _height;

    private FontMetrics(Dictionary<int, ushort> glyphOf, ushort[] advance, float height)
    {
        _glyphOf = glyphOf;
        _advance = advance;
        _height = height;
    }

    /// <summary>The width of one line at a font size, in the same pixels as the size.</summary>
    public float Width(string line, float size)
    {
        var units = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = _glyphOf.TryGetValue(rune.Value, out var g) ? g : (ushort)0;
            units += _advance[Math.Min(glyph, (ushort)(_advance.Length - 1))];
        }

        return units * size / _height;
    }

    /// <summary>Reads a font file; a file that is no TrueType font with horizontal metrics and a Unicode map is refused with the reason.</summary>
    public static FontMetrics Read(byte[] file)
    {
        var data = file.AsSpan();
        if (data.Length < 12)
        {
            throw new InvalidDataException("too short for a font");
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (var i = 0; i < count; i++)
        {
            var entry = data.Slice(12 + (i * 16), 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]));
        }

        var hhea = Table(file, tables, "hhea");
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var hmtx = Table(file, tables, "hmtx");
        var advance = new ushort[Math.Max((int)metrics, 1)];
        for (var i = 0; i < metrics; i++)
        {
            advance[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
        }

        return new FontMetrics(UnicodeMap(Table(file, tables, "cmap")), advance, ascent - descent);
    }

    private static ReadOnlySpan<byte> Table(byte[] file, Dictionary<string, (int Offset, int Length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var t) || t.Offset < 0 || t.Offset + t.Length > file.Length)
        {
            throw new InvalidDataException("no '" + tag + "' table");
        }

        return file.AsSpan(t.Offset, t.Length);
    }

    /// <summary>The Basic Multilingual Plane map (format 4), which every font the game ships has.</summary>
    private static Dictionary<int, ushort> UnicodeMap(ReadOnlySpan<byte> cmap)
    {
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var sub = cmap[offset..];
            if ((platform == 0 || (platform == 3 && encoding == 1)) && BinaryPrimitives.ReadUInt16BigEndian(sub) == 4)
            {
                return Format4(sub);
            }
        }

        throw new InvalidDataException("no Unicode character map of format 4");
    }

    private static Dictionary<int, ushort> Format4(ReadOnlySpan<byte> sub)
    {
        var map = new Dictionary<int, ushort>();
        var segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        var ends = 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + (s * 2))..]);
            var start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + (s * 2))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + (s * 2))..]);
            var rangeAt = ranges + (s * 2);
            var range = BinaryPrimitives.ReadUInt16BigEndian(sub[rangeAt..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                ushort glyph;
                if (range == 0)
                {
                    glyph = (ushort)(c + delta);
                }
                else
                {
                    var at = rangeAt + range + ((c - start) * 2);
                    var raw = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    glyph = raw == 0 ? (ushort)0 : (ushort)(raw + delta);
                }

                map[c] = glyph;
            }
        }

        return map;
    }
}
