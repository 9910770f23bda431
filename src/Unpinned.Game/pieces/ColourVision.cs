using System.Numerics;
using Unpinned.Engine;

/// <summary>The ways of seeing a colour that the colour rule checks: normal vision and the three dichromacies.</summary>
public enum Vision
{
    Normal,
    Protan,
    Deutan,
    Tritan,
}

/// <summary>
/// How far apart two colours look, for everyone: colour-vision deficiencies simulated in linear RGB (Machado,
/// Oliveira and Fernandes 2009, severity 1), distances in CIEDE2000 on CIELAB under D65.
/// </summary>
public static class ColourVision
{
    /// <summary>The smallest distance between neighbouring pieces that every player can still tell apart.</summary>
    public const double MinimumDistance = 20;

    /// <summary>The least luminance contrast (WCAG ratio) a piece keeps against the board it lies on, in every vision.</summary>
    public const float MinimumBoardContrast = 1.5f;

    private static readonly Dictionary<Vision, Matrix4x4> Simulations = new()
    {
        [Vision.Normal] = Matrix4x4.Identity,
        [Vision.Protan] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        [Vision.Deutan] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        [Vision.Tritan] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    /// <summary>The smallest CIEDE2000 distance between the two colours over the four visions, and the vision it occurs in.</summary>
    public static (double Distance, Vision Vision) Closest(Color a, Color b)
    {
        var best = (double.MaxValue, Vision.Normal);
        foreach (var (vision, _) in Simulations)
        {
            var d = DeltaE2000(Lab(a, vision), Lab(b, vision));
            if (d < best.Item1) best = (d, vision);
        }
        return best;
    }

    /// <summary>A colour as seen with <paramref name="vision"/>, in linear RGB clamped to 0…1.</summary>
    public static Vector3 SimulateLinear(Color c, Vision vision)
    {
        var m = Simulations[vision];
        var l = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        var s = new Vector3(
            m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z,
            m.M21 * l.X + m.M22 * l.Y + m.M23 * l.Z,
            m.M31 * l.X + m.M32 * l.Y + m.M33 * l.Z);
        return Vector3.Clamp(s, Vector3.Zero, Vector3.One);
    }

    /// <summary>CIELAB (D65) of a colour as seen with <paramref name="vision"/>.</summary>
    public static Vector3 Lab(Color c, Vision vision = Vision.Normal)
    {
        var s = SimulateLinear(c, vision);
        var x = (0.4124564 * s.X + 0.3575761 * s.Y + 0.1804375 * s.Z) / 0.95047;
        var y = 0.2126729 * s.X + 0.7151522 * s.Y + 0.0721750 * s.Z;
        var z = (0.0193339 * s.X + 0.1191920 * s.Y + 0.9503041 * s.Z) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : t * 841.0 / 108 + 4.0 / 29;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return new Vector3((float)(116 * fy - 16), (float)(500 * (fx - fy)), (float)(200 * (fy - fz)));
    }

    /// <summary>The CIEDE2000 colour difference (kL = kC = kH = 1).</summary>
    public static double DeltaE2000(Vector3 lab1, Vector3 lab2)
    {
        double l1 = lab1.X, a1 = lab1.Y, b1 = lab1.Z, l2 = lab2.X, a2 = lab2.Y, b2 = lab2.Z;
        var cMean = (Math.Sqrt(a1 * a1 + b1 * b1) + Math.Sqrt(a2 * a2 + b2 * b2)) / 2;
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cMean, 7) / (Math.Pow(cMean, 7) + Math.Pow(25, 7))));
        double a1p = (1 + g) * a1, a2p = (1 + g) * a2;
        double c1p = Math.Sqrt(a1p * a1p + b1 * b1), c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1p = Hue(b1, a1p), h2p = Hue(b2, a2p);
        var dLp = l2 - l1;
        var dCp = c2p - c1p;
        var dhp = c1p * c2p == 0 ? 0 : h2p - h1p > 180 ? h2p - h1p - 360 : h2p - h1p < -180 ? h2p - h1p + 360 : h2p - h1p;
        var dHp = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dhp / 2));
        var lMean = (l1 + l2) / 2;
        var cpMean = (c1p + c2p) / 2;
        var hMean = c1p * c2p == 0 ? h1p + h2p
            : Math.Abs(h1p - h2p) <= 180 ? (h1p + h2p) / 2
            : h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cpMean, 7) / (Math.Pow(cpMean, 7) + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        var sc = 1 + 0.045 * cpMean;
        var sh = 1 + 0.015 * cpMean * t;
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dLp / sl, 2) + Math.Pow(dCp / sc, 2) + Math.Pow(dHp / sh, 2) + rt * (dCp / sc) * (dHp / sh));
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);
}
