using System.Buffers.Binary;

namespace Zelvane.Desktop;

/// <summary>The few vertical metrics of a TrueType file that text layout needs, in em units.</summary>
internal readonly record struct FontMetrics(float ascender, float descender, float lineGap, float capHeight)
{
    /// <summary>Ascender to descender, the height the rasteriser scales to its pixel size.</summary>
    public float boxHeight => ascender - descender;

    /// <summary>Metrics close to most sans fonts, used when a file cannot be read.</summary>
    public static readonly FontMetrics Fallback = new(0.97f, -0.24f, 0f, 0.73f);

    /// <summary>Reads head, hhea and OS/2 from a TrueType file; a damaged file gives <see cref="Fallback"/>.</summary>
    public static FontMetrics Read(byte[] ttf)
    {
        try
        {
            var s = ttf.AsSpan();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
            int head = -1, hhea = -1, os2 = -1;
            for (var i = 0; i < tables; i++)
            {
                var rec = s.Slice(12 + i * 16, 16);
                var tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                if (tag == "head") head = offset;
                else if (tag == "hhea") hhea = offset;
                else if (tag == "OS/2") os2 = offset;
            }
            if (head < 0 || hhea < 0) return Fallback;
            float upem = BinaryPrimitives.ReadUInt16BigEndian(s[(head + 18)..]);
            if (upem <= 0) return Fallback;
            var asc = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 4)..]) / upem;
            var desc = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 6)..]) / upem;
            var gap = BinaryPrimitives.ReadInt16BigEndian(s[(hhea + 8)..]) / upem;
            var cap = Fallback.capHeight;
            if (os2 >= 0 && BinaryPrimitives.ReadUInt16BigEndian(s[os2..]) >= 2)
                cap = BinaryPrimitives.ReadInt16BigEndian(s[(os2 + 88)..]) / upem;
            if (asc <= 0 || desc >= 0 || cap <= 0) return Fallback;
            return new FontMetrics(asc, desc, gap, cap);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Fallback;
        }
    }
}
