/*
 * Checks ray and sphere queries against small scenes of colliders placed mostly along the +Z axis.
 * Tests build a PhysicsScene, shoot from the origin or close to it, and compare the hit with a
 * surface position worked out by hand. Many query straight after creating the objects, with no
 * step between, so the queries have to see colliders that were only just added. Expected distances
 * for unit boxes are the centre distance less 0.5.
 */
using System.Numerics;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void Raycast_WithMaskWithoutLayers8And10_PassesThroughThemAndHitsTheOneBehind()
    {
        // Bits 8 and 10 are 256 + 1024 = 1280, and the complement of 1280 is -1281. This ties the
        // literal used in the ray below to the two layers it leaves out.
        Assert.Equal(~((1 << 8) | (1 << 10)), -1281);
        using var s = new PhysicsScene();
        s.Box("OnLayer8", new Vector3(0f, 0f, 2f), body: false, layer: 8);
        s.Box("OnLayer10", new Vector3(0f, 0f, 4f), body: false, layer: 10);
        var target = s.Box("Target", new Vector3(0f, 0f, 6f), layer: 0);
        target.GetComponent<Rigidbody>()!.useGravity = false;

        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, -1281));
        Assert.Equal(target, hit.SceneObject);
        Assert.Same(target.GetComponent<Rigidbody>(), hit.Rigidbody);
        // The target's centre is at 6 and its half size is 0.5, so the ray meets the near face at
        // 5.5 with the normal pointing back at the origin.
        Assert.Equal(5.5f, hit.Distance, 0.01f);
        Assert.Equal(new Vector3(0f, 0f, 5.5f), hit.Point, new Vector3Comparer(0.01f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(0.01f));

        // The same ray without a mask stops at the nearest box, which shows that the mask alone
        // let the first ray through. That box was made with body false, hence the null Rigidbody.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var first, 100f));
        Assert.Equal("OnLayer8", first.SceneObject!.Name);
        Assert.Null(first.Rigidbody);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(5.6f, true)]
    public void Raycast_StopsAtItsLength(float length, bool hits)
    {
        using var s = new PhysicsScene();
        s.Box("Target", new Vector3(0f, 0f, 6f), body: false);
        // The direction has length 3 on purpose: the length counts in world units, not in
        // multiples of the direction. The face is at 5.5, so 5 falls short and 5.6 reaches it;
        // scaled by the direction, 5 would become 15 and hit.
        Assert.Equal(hits, s.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), length));
    }

    [Fact]
    public void Raycast_SkipsTriggers_WhenAsked()
    {
        using var s = new PhysicsScene();
        s.Box("Trigger", new Vector3(0f, 0f, 2f), body: false, trigger: true);
        s.Box("Wall", new Vector3(0f, 0f, 4f), body: false);

        // Both rays meet the trigger's face at 1.5 before the wall's at 3.5, so only the flag can
        // change which one is reported.
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var withTriggers, 10f, includeTriggers: true));
        Assert.Equal("Trigger", withTriggers.SceneObject!.Name);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var without, 10f, includeTriggers: false));
        Assert.Equal("Wall", without.SceneObject!.Name);
    }

    [Fact]
    public void RaycastAll_ReportsEveryCollider_NearestFirst()
    {
        using var s = new PhysicsScene();
        // Created out of distance order, so the expected order can only come from sorting by
        // distance. Aside spans x from 4.5 to 5.5 and the ray passes it by.
        s.Box("Far", new Vector3(0f, 0f, 9f), body: false);
        s.Box("Near", new Vector3(0f, 0f, 3f), body: false);
        s.Box("Middle", new Vector3(0f, 0f, 6f), body: false, trigger: true);
        s.Box("Aside", new Vector3(5f, 0f, 6f), body: false);
        var hits = new List<RaycastHit>();

        Assert.Equal(3, s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 20f));
        Assert.Equal(["Near", "Middle", "Far"], hits.ConvertAll(h => h.SceneObject!.Name));
        Assert.Equal(2, s.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 20f, includeTriggers: false));
    }

    [Fact]
    public void OverlapSphere_FindsCollidersTouchingTheSphere_OnMaskedLayers()
    {
        using var s = new PhysicsScene();
        // Close spans x from 0.7 to 1.7: its centre lies outside the sphere of radius 1 but its
        // near face lies inside, so a test on centres alone would miss it. Far starts at 3.5.
        s.Box("Close", new Vector3(1.2f, 0f, 0f), body: false);
        s.Box("CloseOn5", new Vector3(-1.2f, 0f, 0f), body: false, layer: 5);
        s.Box("Far", new Vector3(4f, 0f, 0f), body: false);
        var found = new List<Collider>();

        Assert.Equal(2, s.World.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Equal(1, s.World.OverlapSphere(Vector3.Zero, 1f, found, ~(1 << 5)));
        Assert.Equal("Close", found[0].Name);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("mesh")]
    public void Raycast_HitsEachColliderKind_AtItsScaledSurface(string kind)
    {
        using var s = new PhysicsScene();
        var o = s.Runtime.CreateObject("Shape");
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        switch (kind)
        {
            case "sphere": o.AddComponent<SphereCollider>().radius = 0.5f; break;                   // radius 1
            case "capsule": o.AddComponent<CapsuleCollider>().direction = 2; break;                 // along Z, half length 2
            case "cylinder": o.AddComponent<CylinderCollider>(); break;                             // radius 1
            default:
                // a quad at local z = -0.5 (world 9), its front (by winding) towards the ray
                o.AddComponent<MeshCollider>().triangles =
                [
                    new(-1f, -1f, -0.5f), new(1f, 1f, -0.5f), new(1f, -1f, -0.5f),
                    new(-1f, -1f, -0.5f), new(-1f, 1f, -0.5f), new(1f, 1f, -0.5f),
                ];
                break;
        }
        var expected = kind == "capsule" ? 8f : 9f;
        var origin = new Vector3(0.1f, -0.2f, 0f); // off the quad's diagonal edge
        Assert.True(s.World.Raycast(origin, Vector3.UnitZ, out var hit, 50f));
        // The tolerance covers the shift of the ray off the axis: on the sphere of radius 1 the
        // surface lies at 10 - sqrt(1 - 0.01 - 0.04), about 9.025, instead of 9.
        Assert.Equal(expected, hit.Distance, 0.05f);
    }

    [Fact]
    public void PhysicsQuery_UsesTheCurrentRuntimesWorld()
    {
        using var s = new PhysicsScene();
        s.Box("Wall", new Vector3(0f, 0f, 4f), body: false);
        // The static query is given no world, so finding the wall shows that it reached the one
        // made by this scene. The wall is on layer 0, which is why the mask of layers 1 and 2
        // below must miss.
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, PhysicsQuery.MaskOf(0)));
        Assert.Equal("Wall", hit.SceneObject!.Name);
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, PhysicsQuery.MaskOf(1, 2)));
    }

    [Fact]
    public void Raycast_FollowsStaticColliderMovedByCode_AfterAStep()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("Wall", new Vector3(0f, 0f, 4f), body: false);
        // This step runs with the wall still at z = 4, so the later hit at 7 - 0.5 = 6.5 shows
        // that a move was picked up, not a first placement.
        s.Steps(1);
        wall.Transform.Position = new Vector3(0f, 0f, 7f);
        s.Steps(1);
        Assert.True(s.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(6.5f, hit.Distance, 0.01f);
    }
}
