using System.Numerics;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Tests.Physics;

/// <summary>A limb hung from a fixed body by a joint: held, limited, switched off and let go.</summary>
public sealed class CharacterJointTests
{
    /// <summary>A kinematic "thigh" at 2 m and a dynamic "shin" of 0.5 m hanging straight down from its foot end.</summary>
    private static (PhysicsScene S, CharacterJoint Knee, Rigidbody Shin) Leg(Vector3? hinge = null, float low = 0f, float high = 130f)
    {
        var s = new PhysicsScene();
        var thigh = s.Box("Thigh", new Vector3(0f, 2f, 0f), size: 0.2f);
        thigh.GetComponent<Rigidbody>()!.isKinematic = true;
        var shinObj = s.Box("Shin", new Vector3(0f, 1.65f, 0f), size: 0.2f);
        // long enough to reach into the thigh at the knee
        shinObj.GetComponent<BoxCollider>()!.size = new Vector3(0.2f, 0.6f, 0.2f);
        var knee = shinObj.AddComponent<CharacterJoint>();
        knee.connectedBody = thigh.GetComponent<Rigidbody>();
        knee.anchor = new Vector3(0f, 0.25f, 0f);
        knee.hingeAxis = hinge ?? Vector3.UnitX;
        knee.lowLimit = low;
        knee.highLimit = high;
        s.Steps(1);
        return (s, knee, shinObj.GetComponent<Rigidbody>()!);
    }

    [Fact]
    public void Joint_HoldsTheLimbAtItsAnchor_AndItsBodiesMakeNoContact()
    {
        var (s, knee, shin) = Leg();
        using var _ = s;
        Assert.True(knee.IsJoined && knee.IsHolding);

        s.Steps(100);

        // the boxes overlap at the knee: held together, not pushed apart
        Assert.True(Vector3.Distance(shin.Transform.TransformPoint(knee.anchor), new Vector3(0f, 1.9f, 0f)) < 0.02f, $"shin at {shin.Transform.Position}");
    }

    [Theory]
    [InlineData(-1f, true)] // kicked back at the foot: it bends
    [InlineData(1f, false)] // kicked forward: the knee will not bend that way
    public void Hinge_BendsOneWayOnly(float forward, bool bends)
    {
        var (s, knee, shin) = Leg();
        using var _ = s;
        s.World.Gravity = Vector3.Zero;
        shin.AddForce(new Vector3(0f, 0f, 40f * forward));
        float least = 0f, most = 0f;
        for (var i = 0; i < 30; i++)
        {
            s.Steps(1);
            least = MathF.Min(least, knee.Angle);
            most = MathF.Max(most, knee.Angle);
        }
        Assert.True(least > -3f, $"bent {least:0.0} degrees the wrong way");
        if (bends) Assert.True(most > 30f, $"bent only {most:0.0} degrees");
        else Assert.True(most < 15f, $"bent {most:0.0} degrees from a kick the wrong way");
        // a shin bent the right way has its foot behind the knee (-z)
        if (bends) Assert.True(shin.Transform.Position.Z < -0.1f, $"shin at {shin.Transform.Position}");
    }

    [Fact]
    public void SwitchedOff_TheLimbFallsAway_AndOnAgainItIsHeldWhereItIsThen()
    {
        var (s, knee, shin) = Leg();
        using var _ = s;
        knee.Enabled = false;
        s.Steps(30);
        Assert.False(knee.IsHolding);
        Assert.True(shin.Transform.Position.Y < 1.2f, $"shin at {shin.Transform.Position}");

        var there = shin.Transform.Position;
        shin.isKinematic = true;
        knee.Enabled = true;
        s.Steps(1);
        Assert.True(knee.IsHolding);
        Assert.Equal(there, shin.Transform.Position);
    }

    [Fact]
    public void ABodyLeavingTheWorld_UnjoinsIt_AndComingBackJoinsItAgain()
    {
        var (s, knee, shin) = Leg();
        using var _ = s;
        var thigh = knee.connectedBody!;

        thigh.Enabled = false;
        s.Steps(1);
        Assert.False(knee.IsJoined);

        thigh.Enabled = true;
        s.Steps(1);
        Assert.True(knee.IsJoined && knee.IsHolding);
        s.Runtime.Destroy(shin.SceneObject);
        s.Steps(2);
        Assert.False(knee.IsJoined);
    }
}
