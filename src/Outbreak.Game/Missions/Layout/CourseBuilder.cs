using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Data;
using Outbreak.Engine.Physics;
using Outbreak.Engine.Rendering;
using Outbreak.Game.Props;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions.Layout;

/// <summary>
/// Makes the objects of a course's pieces. Placements are worked out in double precision and kept to
/// centimetres, so a course is the same object for object wherever it is built.
/// </summary>
internal sealed class CourseBuilder(SceneGeneratorContext context, SceneObject checkpoints, SceneObject course)
{
    private const string GroundColour = "#6f9d52";
    private const string RockColour = "#9b8f7a";
    private const string RoadColour = "#3d3f46";
    private const string StripeColour = "#f1e9d2";
    private const string WaterColour = "#3d7fa8";

    /// <summary>Ground edges this far out are the island's, and get a kerb.</summary>
    public const double IslandEdge = 30;

    /// <summary>Rings, floats' carry zones and the jump hint's zone: the rider's triggers, apart from its crash sensor.</summary>
    public const int TriggerLayer = 12;

    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);
    private double lastRingZ = double.MinValue;

    public void Add(CoursePiece p)
    {
        if (p.ground is { } g)
        {
            if (p.pond is { } h) GroundWithPond(g, h);
            else Slab(g[0], g[1], g[2], g[3]);
        }
        else if (p.plateau is { } b) Slab(b[0], b[1], b[2], b[3], p.top, RockColour, p.top);
        else if (p.ramp is { } r) Ramp(r[0], r[1], r[2], r[3], p.rise![0], p.rise[1]);
        else if (p.water is { } w) Water(w[0], w[1], w[2], w[3], p.surface, marked: true);
        else if (p.road is { } z) Road(z);
        else if (p.car is { } cz) Car(cz, p.drive![0], p.drive[1], p.seconds, p.delay, p.once, p.look);
        else if (p.bridge is { } fb) FallingBridge(fb[0], fb[1], p.x[0], p.x[1], p.planks, p.delay);
        else if (p.@float is { } f) MovingFloat(f[0], f[1], p.width, p.swing, p.seconds);
        else if (p.swipeZone is { } sz) SwipeZone(sz);
        else if (p.ring is { } c) Checkpoint(c[0], c[1], p.y, p.yaw);
        else if (p.crate is { } k) Crate(k[0], k[1], p.yaw, p.size);
        else if (p.house is { } hs) House(hs[0], hs[1], p.yaw, p.look);
    }

    /// <summary>The lake the course is an island in, 150 units past its ends and 300 to each side.</summary>
    public void Lake() => Water(-300, 300, -150, lastRingZ + 150, -5, marked: false);

    public void Tree(double x, double z, double yaw, double scale, int look)
    {
        var o = Make(Uid("Tree"), course, new Vector3(F(R(x)), 0, F(R(z))), new Vector3(0, F(yaw), 0), Vector3.One * F(R(scale)));
        Model(o, "tree", look);
    }

    private string Uid(string name)
    {
        counts[name] = counts.GetValueOrDefault(name) + 1;
        return name + counts[name];
    }

    private SceneObject Make(string name, SceneObject parent, Vector3 position, Vector3? euler = null, Vector3? scale = null, string? tag = null, int layer = 0)
    {
        var o = context.CreateChild(name, parent);
        if (tag is not null) o.Tag = tag;
        o.Layer = layer;
        o.Transform.LocalPosition = position;
        if (euler is { } e) o.Transform.LocalRotation = EulerMath.FromEuler(e);
        if (scale is { } s) o.Transform.LocalScale = s;
        return o;
    }

    private SceneObject Piece(string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, string? tag = null, int layer = 0) =>
        Make(Uid(name), course, position, euler, scale, tag, layer);

    // ground: a box whose top is at `top`, spanning x0..x1 and z0..z1
    private void Slab(double x0, double x1, double z0, double z1, double top = 0, string colour = GroundColour, double depth = 4, string name = "Ground")
    {
        foreach (var edge in (ReadOnlySpan<double>)[x0, x1])
        {
            if (Math.Abs(edge) >= IslandEdge && top == 0) Kerb(edge > 0 ? edge - 0.35 : edge + 0.35, z0, z1);
        }
        var o = Piece(name, V(R((x0 + x1) / 2), R(top - depth / 2), R((z0 + z1) / 2)), scale: V(R(x1 - x0), depth, R(z1 - z0)), tag: "Ground");
        Box(o, colour);
        o.AddComponent<BoxCollider>();
    }

    // the island's edge: red and white blocks along a side (no collider: it only shows the edge)
    private void Kerb(double x, double z0, double z1)
    {
        var (z, i) = (z0, 0);
        while (z < z1 - 0.1)
        {
            var b = Math.Min(z + 4.0, z1);
            var o = Piece("Kerb", V(R(x), 0.08, R((z + b) / 2)), scale: V(0.7, 0.16, R(b - z - 0.05)));
            Box(o, i % 2 == 0 ? "#d8322f" : "#f4efe6", shadows: false);
            (z, i) = (b, i + 1);
        }
    }

    // orange buoys round a stretch of water, every few units along its edges
    private void Buoys(double x0, double x1, double z0, double z1, double surface, double every = 6.0)
    {
        foreach (var x in (ReadOnlySpan<double>)[x0 + 0.6, x1 - 0.6])
        {
            var n = Math.Max(1, (int)FloorDiv(z1 - z0, every));
            for (var k = 0; k <= n; k++) Buoy(x, z0 + 0.6 + (z1 - z0 - 1.2) * k / n, surface);
        }
        if (x1 - x0 >= 40) return;
        foreach (var z in (ReadOnlySpan<double>)[z0 + 0.6, z1 - 0.6])
        {
            var n = Math.Max(1, (int)FloorDiv(x1 - x0, every));
            for (var k = 1; k < n; k++) Buoy(x0 + 0.6 + (x1 - x0 - 1.2) * k / n, z, surface);
        }
    }

    private void Buoy(double x, double z, double surface)
    {
        var o = Piece("Buoy", V(R(x), R(surface + 0.25), R(z)), scale: Vector3.One * 0.7f);
        Mesh(o, "sphere", "#ff7a1a", "#ff5a00", shadows: false);
    }

    // ground with a pond cut out of it: the slabs around the hole and the water in it
    private void GroundWithPond(double[] g, double[] h)
    {
        var (x0, x1, z0, z1) = (g[0], g[1], g[2], g[3]);
        var (hx0, hx1, hz0, hz1) = (h[0], h[1], h[2], h[3]);
        if (hx0 > x0) Slab(x0, hx0, z0, z1);
        if (hx1 < x1) Slab(hx1, x1, z0, z1);
        if (hz0 > z0) Slab(hx0, hx1, z0, hz0);
        if (hz1 < z1) Slab(hx0, hx1, hz1, z1);
        Water(hx0, hx1, hz0, hz1, -0.3, marked: true);
    }

    // a ramp from height h0 at z0 to h1 at z1, filled in below in steps so that nothing can ride in under
    // its high end and stay there
    private void Ramp(double x0, double x1, double z0, double z1, double h0, double h1)
    {
        const int steps = 4;
        for (var k = 1; k < steps; k++)
        {
            var f = (double)k / steps;
            var top = h0 + (h1 - h0) * f - 0.6;
            if (top <= 0.2) continue;
            var (za, zb) = h1 > h0 ? (z0 + (z1 - z0) * f, z1) : (z0, z0 + (z1 - z0) * f);
            Slab(x0 + 0.05, x1 - 0.05, Math.Min(za, zb), Math.Max(za, zb), top, RockColour, top, "RampFill");
        }
        var length = Math.Sqrt((z1 - z0) * (z1 - z0) + (h1 - h0) * (h1 - h0));
        var pitch = -Math.Atan2(h1 - h0, z1 - z0) * (180.0 / Math.PI);
        const double thickness = 1.0;
        // the centre of the top face's middle line, pushed down by half the thickness along its normal
        var (cz, cy) = ((z0 + z1) / 2, (h0 + h1) / 2);
        var nz = Math.Sin(-pitch * (Math.PI / 180.0)) * -1;
        var ny = Math.Cos(pitch * (Math.PI / 180.0));
        var o = Piece("Ramp", V(R((x0 + x1) / 2), R(cy - ny * thickness / 2), R(cz - nz * thickness / 2)), V(R(pitch), 0, 0), V(R(x1 - x0), thickness, R(length + 0.6)), "Ground");
        Box(o, RockColour);
        o.AddComponent<BoxCollider>();
    }

    private void Water(double x0, double x1, double z0, double z1, double surface, bool marked)
    {
        if (marked) Buoys(x0, x1, z0, z1, surface);
        var o = Piece("Water", V(R((x0 + x1) / 2), R(surface - 1.5), R((z0 + z1) / 2)), scale: V(R(x1 - x0), 3, R(z1 - z0)), tag: "water", layer: 4);
        Box(o, WaterColour, shadows: false);
        o.AddComponent<BoxCollider>().isTrigger = true;
    }

    private void Road(double z, int x0 = -40, int x1 = 40, double width = 9)
    {
        Box(Piece("Road", V((x0 + x1) / 2.0, 0.02, z), scale: V(x1 - x0, 0.04, width)), RoadColour, shadows: false);
        for (var x = x0 + 2; x < x1; x += 6) Box(Piece("Stripe", V(x, 0.05, z), scale: V(2.5, 0.02, 0.3)), StripeColour, shadows: false);
    }

    // a car driving across the course along x; one that keeps driving is always dangerous, a one-run car only while it moves
    private void Car(double z, double from, double to, double seconds, double delay, bool once, int look)
    {
        var car = Piece("Car", V(from, 0, z));
        var body = car.AddComponent<Rigidbody>();
        (body.isKinematic, body.useGravity, body.mass) = (true, false, 1200);
        var mover = car.AddComponent<moveTween>();
        mover.direction = movingType.x;
        mover.pos = V(to, 0, 0);
        mover.timeTaken = F(seconds);
        mover.delay = F(delay);
        mover.movement = once ? movementType.linear : movementType.pinpong;
        mover.permissionType = once ? permission.with : permission.withOut;
        mover.assignTag = once;
        var hit = Make("Hit", car, Vector3.Zero, V(0, to > from ? 90 : -90, 0), tag: once ? SceneObject.Untagged : moveTween.RunningCarTag);
        Model(hit, "roadcar", look);
        var box = hit.AddComponent<BoxCollider>();
        (box.center, box.size) = (V(0, 0.9, 0), V(2.4, 1.6, 4.4));
    }

    private void FallingBridge(double z0, double z1, double x0, double x1, int planks, double delay)
    {
        var step = (z1 - z0) / planks;
        for (var i = 0; i < planks; i++)
        {
            var (a, b) = (z0 + i * step, z0 + (i + 1) * step - 0.02);
            var o = Piece("FallingPlank", V(R((x0 + x1) / 2), -0.3, R((a + b) / 2)), scale: V(R(x1 - x0), 0.6, R(b - a)), tag: "Ground");
            Box(o, "#b07d48");
            o.AddComponent<BoxCollider>();
            var body = o.AddComponent<Rigidbody>();
            (body.isKinematic, body.mass) = (true, 200);
            var gone = o.AddComponent<destroySelf>();
            gone.waitingTimeToHide = 3;
            gone.Enabled = false;
            o.AddComponent<kinFalse>().kinFalseTime = F(delay);
        }
    }

    // a float that slides to and fro across the course over water and carries the rider
    private void MovingFloat(double z0, double z1, double width, double swing, double seconds)
    {
        var o = Piece("Float", V(R(-swing / 2), R(0 - 0.3), R((z0 + z1) / 2)), tag: "Ground");
        var body = o.AddComponent<Rigidbody>();
        (body.isKinematic, body.useGravity, body.mass) = (true, false, 500);
        var mover = o.AddComponent<moveTween>();
        mover.direction = movingType.x;
        mover.pos = V(R(swing / 2), 0, 0);
        mover.timeTaken = F(seconds);
        mover.movement = movementType.pinpong;
        mover.permissionType = permission.withOut;
        var deck = Make("Deck", o, Vector3.Zero, scale: V(width, 0.6, R(z1 - z0)), tag: "Ground");
        Box(deck, "#d9a441");
        deck.AddComponent<BoxCollider>();
        var carry = Make("Carry", o, Vector3.Zero, layer: TriggerLayer);
        var box = carry.AddComponent<BoxCollider>();
        (box.isTrigger, box.center, box.size) = (true, V(0, 1.2, 0), V(width, 1.8, R(z1 - z0)));
        carry.AddComponent<makeChild>();
    }

    private void SwipeZone(double z, double width = 30)
    {
        var o = Piece("SwipeUpZone", V(0, 1, z), layer: TriggerLayer);
        var box = o.AddComponent<BoxCollider>();
        (box.isTrigger, box.size) = (true, V(width, 3, 2));
        o.AddComponent<swipeUpTutorial>();
    }

    private void Checkpoint(double x, double z, double y, double yaw)
    {
        lastRingZ = Math.Max(lastRingZ, R(z));
        var ring = Make("Checkpoint" + (checkpoints.Transform.ChildCount + 1), checkpoints, V(R(x), R(y), R(z)), V(0, yaw, 0), Vector3.One * 1.5f, layer: TriggerLayer);
        Model(ring, "checkpoint", 0);
        var box = ring.AddComponent<BoxCollider>();
        (box.isTrigger, box.center, box.size) = (true, V(0, 2.2, 0), V(3.6, 4.4, 1.2));
        ring.AddComponent<countPoints>();
        // the pickup effect left behind when the ring is passed: a spark that shoots up out of the ring and is
        // gone before the chase view passes it, so it never hangs between the camera and the next ring
        var spark = Make("Pickup", ring, V(0, 2.2, 0), scale: Vector3.One * 0.35f);
        spark.SetActive(false);
        Mesh(spark, "sphere", "#ffe45c", "#ffd23f", shadows: false);
        var rise = spark.AddComponent<moveTween>();
        rise.direction = movingType.y;
        rise.pos = V(0, 6, 0);
        rise.timeTaken = 0.45f;
        rise.movement = movementType.linear;
        rise.permissionType = permission.withOut;
        spark.AddComponent<destroySelf>().waitingTimeToHide = 0.5f;
    }

    // solid, so the chase view stops at its walls instead of showing the inside
    private void House(double x, double z, double yaw, int look)
    {
        var o = Piece("House", V(x, 0, z), V(0, yaw, 0));
        Model(o, "building", look);
        var box = o.AddComponent<BoxCollider>();
        (box.center, box.size) = (V(0, 4, 0), V(8.2, 8, 7.2));
    }

    // an untagged obstacle: touched faster than 6 it knocks the rider down
    private void Crate(double x, double z, double yaw, double size)
    {
        var o = Piece("Crate", V(R(x), size / 2, R(z)), V(0, yaw, 0), Vector3.One * F(size));
        Box(o, "#8a5a2b");
        o.AddComponent<BoxCollider>();
    }

    private static void Box(SceneObject o, string colour, bool shadows = true) => Mesh(o, "box", colour, null, shadows);

    private static void Mesh(SceneObject o, string mesh, string colour, string? emission, bool shadows)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.castShadows = shadows;
        r.material.color = Colour(colour);
        if (emission is not null) r.material.emission = Colour(emission);
    }

    private static void Model(SceneObject o, string model, int look)
    {
        var m = o.AddComponent<ModelRenderer>();
        (m.model, m.look) = (model, look);
    }

    // "#rrggbb", as content data writes a colour
    private static Vector4 Colour(string hex)
    {
        float Channel(int i) => Convert.ToByte(hex.Substring(1 + i * 2, 2), 16) / 255f;
        return new Vector4(Channel(0), Channel(1), Channel(2), 1f);
    }

    private static float F(double v) => (float)v;

    private static Vector3 V(double x, double y, double z) => new((float)x, (float)y, (float)z);

    /// <summary>Floor division of floating-point numbers (the remainder taken first, so 0.3 over 0.1 is 2).</summary>
    private static double FloorDiv(double a, double b)
    {
        var mod = a % b;
        var div = (a - mod) / b;
        if (mod != 0 && (b < 0) != (mod < 0)) div -= 1;
        var floor = Math.Floor(div);
        return div - floor > 0.5 ? floor + 1 : floor;
    }

    /// <summary>
    /// <paramref name="v"/> to the nearest hundredth, ties to even, judged on its exact binary value (so 2.675,
    /// stored just below, goes down).
    /// </summary>
    internal static double R(double v)
    {
        if (double.IsNaN(v) || double.IsInfinity(v)) return v;
        var bits = BitConverter.DoubleToInt64Bits(v);
        var negative = bits < 0;
        var exponent = (int)((bits >> 52) & 0x7FF);
        var mantissa = bits & 0xFFFFFFFFFFFFFL;
        if (exponent == 0) exponent++;
        else mantissa |= 1L << 52;
        exponent -= 1075;
        // |v| * 100 = mantissa * 100 * 2^exponent, exactly
        var scaled = new System.Numerics.BigInteger(mantissa) * 100;
        System.Numerics.BigInteger q;
        if (exponent >= 0)
        {
            q = scaled << exponent;
        }
        else
        {
            var den = System.Numerics.BigInteger.One << -exponent;
            q = System.Numerics.BigInteger.DivRem(scaled, den, out var rem);
            var twice = rem * 2;
            if (twice > den || (twice == den && !q.IsEven)) q += 1;
        }
        var result = (double)q / 100.0;
        return negative ? -result : result;
    }
}
