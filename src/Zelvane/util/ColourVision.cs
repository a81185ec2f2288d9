using Zelvane.Platform;

namespace Zelvane;

/// <summary>The kinds of colour vision the team palettes are made for.</summary>
public enum VisionKind
{
    Normal = 0,
    Deuteranopia = 1,
    Protanopia = 2,
    Tritanopia = 3,
}

/// <summary>
/// How far apart two colours look, for a given kind of colour vision: the colours are taken to linear RGB, passed
/// through the dichromat simulation of Machado, Oliveira and Fernandes (2009) at full severity, and compared with
/// the CIEDE2000 colour difference (Sharma, Wu and Dalal 2005) in CIELAB under D65.
/// </summary>
public static class ColourVision
{
    // Severity 1.0 matrices, applied to linear RGB.
    private static readonly float[,] Protan =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[,] Deutan =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    private static readonly float[,] Tritan =
    {
        { 1.255528f, -0.076749f, -0.178779f },
        { -0.078411f, 0.930809f, 0.147602f },
        { 0.004733f, 0.691367f, 0.303900f },
    };

    public static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static double ToGamma(double c) => c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;

    /// <summary>The colour as a person with this kind of vision sees it, back in sRGB (alpha kept).</summary>
    public static Color Simulate(Color c, VisionKind vision)
    {
        if (vision == VisionKind.Normal) return c;
        var (r, g, b) = SimulateLinear(c, vision);
        return new Color((float)ToGamma(r), (float)ToGamma(g), (float)ToGamma(b), c.a);
    }

    private static (double r, double g, double b) SimulateLinear(Color c, VisionKind vision)
    {
        double r = ToLinear(c.r), g = ToLinear(c.g), b = ToLinear(c.b);
        var m = vision switch
        {
            VisionKind.Protanopia => Protan,
            VisionKind.Deuteranopia => Deutan,
            VisionKind.Tritanopia => Tritan,
            _ => null,
        };
        if (m == null) return (r, g, b);
        double Row(int i) => Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0.0, 1.0);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>CIELAB (D65) of the colour as seen with this kind of vision.</summary>
    public static (double L, double a, double b) Lab(Color c, VisionKind vision = VisionKind.Normal)
    {
        var (r, g, b) = SimulateLinear(c, vision);
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 difference of two colours as seen with this kind of vision.</summary>
    public static double Difference(Color p, Color q, VisionKind vision = VisionKind.Normal) =>
        DeltaE2000(Lab(p, vision), Lab(q, vision));

    /// <summary>The CIEDE2000 colour difference of two CIELAB colours (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double a, double b) x, (double L, double a, double b) y)
    {
        const double deg = Math.PI / 180.0;
        var c1 = Math.Sqrt(x.a * x.a + x.b * x.b);
        var c2 = Math.Sqrt(y.a * y.a + y.b * y.b);
        var cMean = (c1 + c2) / 2;
        var c7 = Math.Pow(cMean, 7);
        var g = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        var a1 = (1 + g) * x.a;
        var a2 = (1 + g) * y.a;
        var c1p = Math.Sqrt(a1 * a1 + x.b * x.b);
        var c2p = Math.Sqrt(a2 * a2 + y.b * y.b);
        double Hue(double b, double a)
        {
            if (b == 0 && a == 0) return 0;
            var h = Math.Atan2(b, a) / deg;
            return h < 0 ? h + 360 : h;
        }
        var h1 = Hue(x.b, a1);
        var h2 = Hue(y.b, a2);

        var dL = y.L - x.L;
        var dC = c2p - c1p;
        double dh;
        if (c1p * c2p == 0) dh = 0;
        else if (Math.Abs(h2 - h1) <= 180) dh = h2 - h1;
        else if (h2 - h1 > 180) dh = h2 - h1 - 360;
        else dh = h2 - h1 + 360;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(dh / 2 * deg);

        var lMean = (x.L + y.L) / 2;
        var cpMean = (c1p + c2p) / 2;
        double hMean;
        if (c1p * c2p == 0) hMean = h1 + h2;
        else if (Math.Abs(h1 - h2) <= 180) hMean = (h1 + h2) / 2;
        else if (h1 + h2 < 360) hMean = (h1 + h2 + 360) / 2;
        else hMean = (h1 + h2 - 360) / 2;

        var t = 1 - 0.17 * Math.Cos((hMean - 30) * deg) + 0.24 * Math.Cos(2 * hMean * deg)
                + 0.32 * Math.Cos((3 * hMean + 6) * deg) - 0.20 * Math.Cos((4 * hMean - 63) * deg);
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cp7 = Math.Pow(cpMean, 7);
        var rc = 2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25, 7)));
        var l50 = (lMean - 50) * (lMean - 50);
        var sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        var sc = 1 + 0.045 * cpMean;
        var sh = 1 + 0.015 * cpMean * t;
        var rt = -Math.Sin(2 * dTheta * deg) * rc;

        var tl = dL / sl;
        var tc = dC / sc;
        var th = dH / sh;
        return Math.Sqrt(tl * tl + tc * tc + th * th + rt * tc * th);
    }
}
