using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The meshes of each car model, made once in code: a lofted body and cabin with chamfered
/// edges (flat shaded, low-poly), glass set into the cabin's faces so the painted pillars
/// remain, and the dark and bright trim: bumpers, grille, arches, skirts, mirrors, plates and
/// lamps. Nose towards -Z, origin on the ground between the wheels.
/// </summary>
public static class CarMeshes
{
    private static readonly Dictionary<CarModel, CarMeshSet> Cache = new();

    private static readonly Color Dark = Color.FromHex("#17191C");
    private static readonly Color Rubber = Color.FromHex("#1E2023");
    private static readonly Color Chrome = Color.FromHex("#B8BEC7");
    private static readonly Color Plate = Color.FromHex("#EDEAD8");
    private static readonly Color TailOff = Color.FromHex("#6E0E12");
    private static readonly Color Indicator = Color.FromHex("#E0851C");
    private static readonly Color HeadLamp = Color.FromHex("#FFF4D6");
    private static readonly Color BrakeRed = Color.FromHex("#FF2A18");

    public static CarMeshSet For(CarModel model)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(model, out CarMeshSet? set)) return set;
            set = Build(CarTuning.For(model));
            Cache[model] = set;
            return set;
        }
    }

    private static CarMeshSet Build(CarTuning tuning)
    {
        var l = tuning.Layout;
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var lamps = new MeshBuilder();
        var glow = new MeshBuilder();

        float halfL = l.Length * 0.5f, halfW = l.Width * 0.5f, c = l.Clearance, h = l.BodyHeight;
        float top = c + h;

        // ----- lower body -----
        float noseRise = tuning.Model is CarModel.Van or CarModel.Pickup ? 0.9f : 0.78f;
        float hoodDrop = tuning.Model == CarModel.Sports ? 0.86f : 0.95f;
        var body = new List<Section>
        {
            new(-halfL, halfW - 0.12f, halfW - 0.16f, c + 0.1f, c + h * noseRise * 0.72f, 0.05f),
            new(-halfL + 0.1f, halfW - 0.03f, halfW - 0.07f, c, c + h * noseRise, 0.08f),
            new(-halfL + 0.75f, halfW, halfW - 0.05f, c, c + h * hoodDrop, 0.09f),
            new(-halfL + 1.3f, halfW, halfW - 0.04f, c, top, 0.09f),
            new(halfL - 0.7f, halfW, halfW - 0.04f, c, top, 0.09f),
            new(halfL - 0.1f, halfW - 0.03f, halfW - 0.07f, c + 0.02f, top - 0.02f, 0.08f),
            new(halfL, halfW - 0.1f, halfW - 0.14f, c + 0.1f, c + h * 0.8f, 0.05f),
        };
        Loft(paint, body, Color.White, caps: true);

        // ----- cabin, with its windows -----
        float z0 = l.CabinOffset - l.CabinLength * 0.5f;
        float z3 = l.CabinOffset + l.CabinLength * 0.5f;
        float z1 = z0 + tuning.WindshieldRun;
        float z2 = z3 - tuning.RearWindowRun;
        float wb = l.CabinWidth * 0.5f, wt = wb - tuning.Tumblehome;
        float roof = top + l.CabinHeight;
        float seat = top - 0.005f;
        var cabin = new List<Section>
        {
            new(z0, wb, wb, seat, seat + 0.03f, 0.01f),
            new(z1, wb, wt, seat, roof, 0.07f),
            new(z2, wb, wt, seat, roof, 0.07f),
            new(z3, wb, wb - (tuning.RearWindowRun < 0.15f ? tuning.Tumblehome : 0f), seat, tuning.RearWindowRun < 0.15f ? roof - 0.04f : seat + 0.03f, tuning.RearWindowRun < 0.15f ? 0.07f : 0.01f),
        };
        Vector3[][] rings = Loft(paint, cabin, Color.White, caps: true);
        const float frame = 0.07f;
        float axis = (seat + roof) * 0.5f;
        // Windshield and rear window: the top faces of the first and last pieces.
        Glaze(glass, rings, 0, 4, frame, 0f, 1f, axis);
        if (tuning.RearWindowRun >= 0.15f) Glaze(glass, rings, 2, 4, frame, 0f, 1f, axis);
        else RearGlass(glass, rings[3], frame);
        // Side windows along the roof's piece, split by the door pillar; vans keep a blind load space.
        foreach (int side in new[] { 2, 6 })
        {
            if (tuning.Model == CarModel.Van)
            {
                Glaze(glass, rings, 1, side, frame, 0f, 0.3f, axis);
            }
            else if (tuning.Model is CarModel.Sports or CarModel.Pickup)
            {
                Glaze(glass, rings, 1, side, frame, 0f, 1f, axis);
            }
            else
            {
                Glaze(glass, rings, 1, side, frame, 0f, 0.47f, axis);
                Glaze(glass, rings, 1, side, frame, 0.53f, 1f, axis);
            }
            // The small quarter windows in the slopes front and back.
            Glaze(glass, rings, 0, side, frame, 0.45f, 1f, axis);
            if (tuning.RearWindowRun >= 0.15f) Glaze(glass, rings, 2, side, frame, 0f, 0.55f, axis);
        }

        // ----- the pickup's open bed, the van's roof rails, the sports car's wing -----
        if (tuning.Model == CarModel.Pickup)
        {
            float bedFrom = z3 + 0.08f, bedTo = halfL - 0.12f;
            Box(trim, new Vector3(0f, top + 0.004f, (bedFrom + bedTo) * 0.5f), new Vector3(l.Width - 0.26f, 0.01f, bedTo - bedFrom), Color.FromHex("#2A2D31"));
            Box(trim, new Vector3(0f, top + 0.006f, bedTo - 0.05f), new Vector3(l.Width - 0.24f, 0.012f, 0.06f), Chrome * 0.6f);
        }
        if (tuning.Model == CarModel.Van)
        {
            foreach (float x in new[] { -wt + 0.12f, wt - 0.12f }) Box(trim, new Vector3(x, roof + 0.04f, (z1 + z3) * 0.5f), new Vector3(0.05f, 0.05f, z3 - z1 - 0.2f), Dark);
        }
        if (tuning.Model == CarModel.Sports)
        {
            float wingZ = halfL - 0.22f;
            Box(trim, new Vector3(0f, top + 0.2f, wingZ), new Vector3(l.Width - 0.2f, 0.04f, 0.28f), Dark);
            foreach (float x in new[] { -0.55f, 0.55f }) Box(trim, new Vector3(x, top + 0.1f, wingZ), new Vector3(0.05f, 0.2f, 0.12f), Dark);
            // A bonnet scoop.
            Box(trim, new Vector3(0f, c + h * hoodDrop + 0.02f, -halfL + 1.0f), new Vector3(0.5f, 0.04f, 0.4f), Dark);
        }

        // ----- dark trim: bumpers, grille, skirts, arches, mirrors, plates -----
        Box(trim, new Vector3(0f, c + 0.15f, -halfL + 0.03f), new Vector3(l.Width - 0.34f, 0.16f, 0.08f), Dark);
        Box(trim, new Vector3(0f, c + h * 0.55f, -halfL + 0.02f), new Vector3(l.Width * 0.42f, h * 0.22f, 0.06f), Color.FromHex("#0E0F11"));
        Box(trim, new Vector3(0f, c + 0.15f, halfL - 0.03f), new Vector3(l.Width - 0.34f, 0.16f, 0.08f), Dark);
        Box(trim, new Vector3(0f, c + h * 0.5f, -halfL - 0.005f), new Vector3(0.42f, 0.11f, 0.02f), Plate);
        Box(trim, new Vector3(0f, c + h * 0.45f, halfL + 0.005f), new Vector3(0.42f, 0.11f, 0.02f), Plate);
        foreach (float s in new[] { -1f, 1f })
        {
            Box(trim, new Vector3(s * (halfW - 0.01f), c + 0.05f, l.AxleOffset), new Vector3(0.05f, 0.1f, l.WheelBase - l.WheelRadius * 2.2f), Dark);
            foreach (float wz in new[] { l.AxleOffset - l.WheelBase * 0.5f, l.AxleOffset + l.WheelBase * 0.5f })
            {
                Arch(trim, s * (halfW + 0.004f), wz, l.WheelRadius, l.WheelRadius + 0.08f, c - 0.02f, s);
            }
            // Door seams and handles.
            float doorFront = z0 + 0.1f, doorMid = (z1 + z2) * 0.5f + 0.05f;
            foreach (float z in tuning.Model is CarModel.Sports or CarModel.Pickup ? new[] { doorFront, z2 + 0.05f } : new[] { doorFront, doorMid, z2 + 0.1f })
            {
                Box(trim, new Vector3(s * (halfW + 0.002f), c + h * 0.52f, z), new Vector3(0.006f, h * 0.86f, 0.018f), Dark * 1.4f);
            }
            Box(trim, new Vector3(s * (halfW + 0.01f), c + h * 0.78f, doorFront + 0.35f), new Vector3(0.02f, 0.035f, 0.14f), Chrome);
            // Mirror on its stalk.
            Box(trim, new Vector3(s * (wb + 0.12f), top + 0.1f, z0 + 0.22f), new Vector3(0.16f, 0.11f, 0.08f), Dark);
            // Lamps: head lamps bright, tail lamps dark until they glow, indicators at the corners.
            Box(lamps, new Vector3(s * (halfW - 0.3f), c + h * noseRise * 0.78f, -halfL + 0.06f), new Vector3(0.34f, 0.1f, 0.1f), HeadLamp);
            Box(trim, new Vector3(s * (halfW - 0.11f), c + h * noseRise * 0.78f, -halfL + 0.07f), new Vector3(0.08f, 0.08f, 0.1f), Indicator);
            Box(trim, new Vector3(s * (halfW - 0.32f), c + h * 0.58f, halfL - 0.04f), new Vector3(0.36f, 0.12f, 0.1f), TailOff);
            Box(glow, new Vector3(s * (halfW - 0.32f), c + h * 0.58f, halfL - 0.03f), new Vector3(0.38f, 0.14f, 0.1f), BrakeRed);
        }
        if (tuning.Model != CarModel.Sports) Box(glow, new Vector3(0f, roof - 0.05f, z3 - 0.02f), new Vector3(0.4f, 0.04f, 0.04f), BrakeRed);

        return new CarMeshSet(
            paint.Build($"{tuning.Model} Body"),
            glass.Build($"{tuning.Model} Glass"),
            trim.Build($"{tuning.Model} Trim"),
            lamps.Build($"{tuning.Model} Lamps"),
            glow.Build($"{tuning.Model} Brake Glow"),
            Wheel(l.WheelRadius, l.WheelWidth, $"{tuning.Model} Wheel"));
    }

    /// <summary>One cross-section of a loft: at <paramref name="Z"/>, half widths at its bottom and top, its height span and edge chamfer.</summary>
    private readonly record struct Section(float Z, float BottomHalfWidth, float TopHalfWidth, float Y0, float Y1, float Chamfer);

    /// <summary>Lofts a chamfered, tapering box through the sections; returns each section's eight corners.</summary>
    private static Vector3[][] Loft(MeshBuilder b, IReadOnlyList<Section> sections, Color color, bool caps)
    {
        var rings = new Vector3[sections.Count][];
        for (int i = 0; i < sections.Count; i++) rings[i] = Ring(sections[i]);
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            Vector3 axis = new(0f, (sections[i].Y0 + sections[i].Y1 + sections[i + 1].Y0 + sections[i + 1].Y1) * 0.25f, 0f);
            for (int k = 0; k < 8; k++)
            {
                int k1 = (k + 1) % 8;
                Vector3 a = rings[i][k], d = rings[i][k1], bb = rings[i + 1][k], cc = rings[i + 1][k1];
                Vector3 mid = (a + bb + cc + d) * 0.25f;
                Quad(b, a, bb, cc, d, color, new Vector3(mid.X, mid.Y - axis.Y, 0f));
            }
        }
        if (caps)
        {
            Cap(b, rings[0], -Vector3.UnitZ, color);
            Cap(b, rings[^1], Vector3.UnitZ, color);
        }
        return rings;
    }

    private static Vector3[] Ring(Section s)
    {
        float ch = MathF.Min(s.Chamfer, MathF.Min(s.Y1 - s.Y0, MathF.Min(s.BottomHalfWidth, s.TopHalfWidth)) * 0.45f);
        ch = MathF.Max(ch, 0f);
        return new[]
        {
            new Vector3(-s.BottomHalfWidth + ch, s.Y0, s.Z),
            new Vector3(s.BottomHalfWidth - ch, s.Y0, s.Z),
            new Vector3(s.BottomHalfWidth, s.Y0 + ch, s.Z),
            new Vector3(s.TopHalfWidth, s.Y1 - ch, s.Z),
            new Vector3(s.TopHalfWidth - ch, s.Y1, s.Z),
            new Vector3(-s.TopHalfWidth + ch, s.Y1, s.Z),
            new Vector3(-s.TopHalfWidth, s.Y1 - ch, s.Z),
            new Vector3(-s.BottomHalfWidth, s.Y0 + ch, s.Z),
        };
    }

    /// <summary>
    /// Sets glass into face <paramref name="face"/> of the piece after ring <paramref name="piece"/>,
    /// from <paramref name="from"/> to <paramref name="to"/> of its run along the car, inside a frame.
    /// </summary>
    private static void Glaze(MeshBuilder glass, Vector3[][] rings, int piece, int face, float frame, float from, float to, float axisY)
    {
        int k1 = (face + 1) % 8;
        // u runs along the car, v across the face.
        Vector3 p00 = rings[piece][face], p01 = rings[piece][k1], p10 = rings[piece + 1][face], p11 = rings[piece + 1][k1];
        float runLength = (Vector3.Distance(p00, p10) + Vector3.Distance(p01, p11)) * 0.5f;
        float across = (Vector3.Distance(p00, p01) + Vector3.Distance(p10, p11)) * 0.5f;
        if (runLength < 0.15f || across < 0.12f) return;
        float mu = frame / runLength, mv = frame / across;
        float u0 = Math.Clamp(from + (from <= 0f ? mu : mu * 0.5f), 0f, 1f), u1 = Math.Clamp(to - (to >= 1f ? mu : mu * 0.5f), 0f, 1f);
        if (u1 - u0 < 0.05f) return;
        Vector3 P(float u, float v) => Vector3.Lerp(Vector3.Lerp(p00, p01, v), Vector3.Lerp(p10, p11, v), u);
        Vector3 n = Vector3.Normalize(Vector3.Cross(p10 - p00, p01 - p00));
        Vector3 centre = P(0.5f, 0.5f);
        Vector3 outward = new(centre.X, centre.Y - axisY, 0f);
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        Vector3 lift = n * 0.006f;
        Quad(glass, P(u0, mv) + lift, P(u1, mv) + lift, P(u1, 1f - mv) + lift, P(u0, 1f - mv) + lift, Color.White, n);
    }

    /// <summary>Glass in the flat back of a cabin that ends square (hatchback, van, pickup).</summary>
    private static void RearGlass(MeshBuilder glass, Vector3[] ring, float frame)
    {
        // Ring corners: 2 and 7 are the sides' bottoms, 3 and 6 their tops, 4 and 5 the roof edge.
        float yLow = ring[2].Y + (ring[3].Y - ring[2].Y) * 0.22f;
        float yHigh = ring[4].Y - frame;
        float t = (yLow - ring[2].Y) / MathF.Max(ring[3].Y - ring[2].Y, 1e-3f);
        float lowHalf = ring[2].X + (ring[3].X - ring[2].X) * t - frame;
        float highHalf = ring[4].X - frame * 0.5f;
        float z = ring[0].Z + 0.006f;
        Quad(glass, new Vector3(-lowHalf, yLow, z), new Vector3(lowHalf, yLow, z), new Vector3(highHalf, yHigh, z), new Vector3(-highHalf, yHigh, z), Color.White, Vector3.UnitZ);
    }

    /// <summary>
    /// A flat-shaded quad facing along <paramref name="outward"/>, whichever way its corners were
    /// given. Its normal comes from the diagonals, so a quad with one edge shrunk to a point
    /// (a fan's wedge) still gets a sound one.
    /// </summary>
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(p2 - p0, p3 - p1);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        bool flip = Vector3.Dot(n, outward) < 0f;
        if (flip) n = -n;
        int i = b.AddVertex(p0, n, new Vector2(0f, 1f), color);
        b.AddVertex(p1, n, new Vector2(1f, 1f), color);
        b.AddVertex(p2, n, new Vector2(1f, 0f), color);
        b.AddVertex(p3, n, new Vector2(0f, 0f), color);
        if (flip)
        {
            b.AddTriangle(i, i + 2, i + 1);
            b.AddTriangle(i, i + 3, i + 2);
        }
        else
        {
            b.AddTriangle(i, i + 1, i + 2);
            b.AddTriangle(i, i + 2, i + 3);
        }
    }

    private static void Cap(MeshBuilder b, Vector3[] ring, Vector3 outward, Color color)
    {
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in ring) centre += p;
        centre /= ring.Length;
        int ci = b.AddVertex(centre, outward, new Vector2(0.5f, 0.5f), color);
        var idx = new int[ring.Length];
        for (int i = 0; i < ring.Length; i++) idx[i] = b.AddVertex(ring[i], outward, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i < ring.Length; i++)
        {
            int j = (i + 1) % ring.Length;
            Vector3 n = Vector3.Cross(ring[i] - centre, ring[j] - centre);
            if (Vector3.Dot(n, outward) >= 0f) b.AddTriangle(ci, idx[i], idx[j]);
            else b.AddTriangle(ci, idx[j], idx[i]);
        }
    }

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color) =>
        b.Add(Meshes.Box(size), Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A dark wheel well on the body's side: the upper half of a polygon round the wheel, down to the sill.</summary>
    private static void Arch(MeshBuilder b, float x, float z, float axleY, float radius, float bottom, float side)
    {
        const int pieces = 7;
        var outward = new Vector3(side, 0f, 0f);
        Vector3 centre = new(x, axleY, z);
        for (int i = 0; i < pieces; i++)
        {
            float a0 = MathF.PI * i / pieces, a1 = MathF.PI * (i + 1) / pieces;
            Vector3 p0 = centre + new Vector3(0f, MathF.Sin(a0) * radius, MathF.Cos(a0) * radius);
            Vector3 p1 = centre + new Vector3(0f, MathF.Sin(a1) * radius, MathF.Cos(a1) * radius);
            Vector3 q0 = new(x, bottom, p0.Z), q1 = new(x, bottom, p1.Z);
            Quad(b, q0, p0, p1, q1, Color.FromHex("#0B0C0D"), outward);
        }
    }

    /// <summary>A wheel with its axle along X and its face on +X: tread, sidewall, a dished rim and hub.</summary>
    private static Mesh Wheel(float radius, float width, string name)
    {
        const int n = 15;
        var b = new MeshBuilder();
        float hw = width * 0.5f;
        float rim = radius * 0.66f, dish = radius * 0.5f, hub = radius * 0.18f;
        Vector3 P(float x, float r, float a) => new(x, MathF.Sin(a) * r, MathF.Cos(a) * r);
        var outX = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            float am = (a0 + a1) * 0.5f;
            var radial = new Vector3(0f, MathF.Sin(am), MathF.Cos(am));
            // Tread, with a chamfer onto each sidewall.
            Quad(b, P(-hw + 0.03f, radius, a0), P(hw - 0.03f, radius, a0), P(hw - 0.03f, radius, a1), P(-hw + 0.03f, radius, a1), Rubber, radial);
            Quad(b, P(hw - 0.03f, radius, a0), P(hw, radius - 0.04f, a0), P(hw, radius - 0.04f, a1), P(hw - 0.03f, radius, a1), Rubber, radial + outX);
            Quad(b, P(-hw + 0.03f, radius, a0), P(-hw, radius - 0.04f, a0), P(-hw, radius - 0.04f, a1), P(-hw + 0.03f, radius, a1), Rubber, radial - outX);
            // Sidewalls.
            Quad(b, P(hw, radius - 0.04f, a0), P(hw, rim, a0), P(hw, rim, a1), P(hw, radius - 0.04f, a1), Color.FromHex("#26292D"), outX);
            Quad(b, P(-hw, radius - 0.04f, a0), P(-hw, hub, a0), P(-hw, hub, a1), P(-hw, radius - 0.04f, a1), Color.FromHex("#202225"), -outX);
            // The rim: a bright lip, a darker dish with five spokes, the hub cap.
            Quad(b, P(hw + 0.004f, rim, a0), P(hw + 0.004f, dish, a0), P(hw + 0.004f, dish, a1), P(hw + 0.004f, rim, a1), Chrome, outX);
            bool spoke = i % 3 == 0;
            Color inner = spoke ? Chrome * 0.92f : Color.FromHex("#3A3F46");
            Quad(b, P(hw - (spoke ? 0f : 0.03f), dish, a0), P(hw - (spoke ? 0f : 0.03f), hub, a0), P(hw - (spoke ? 0f : 0.03f), hub, a1), P(hw - (spoke ? 0f : 0.03f), dish, a1), inner, outX);
            Quad(b, P(hw + 0.006f, hub, a0), P(hw + 0.006f, 0f, a0), P(hw + 0.006f, 0f, a1), P(hw + 0.006f, hub, a1), Color.FromHex("#8C939C"), outX);
        }
        return b.Build(name);
    }
}
