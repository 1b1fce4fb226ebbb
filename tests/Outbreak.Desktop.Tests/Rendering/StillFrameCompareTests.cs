/*
 * Feeds made-up frames to StillFrame and checks the answer of End: true when the setting and the
 * batches equal those of the frame before. No window is needed, as the meshes are plain objects
 * equal only to themselves and the placements are simple translations. Each case names a change,
 * and a switch turns that name into the second frame.
 */
using System.Numerics;
using Outbreak.Desktop.Rendering;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>The comparison of a frame's scene with the last one's: alike only when everything drawn is, in order.</summary>
public sealed class StillFrameCompareTests
{
    private static readonly object MeshA = new(), MeshB = new();

    private static Matrix4x4 At(float x) => Matrix4x4.CreateTranslation(x, 0f, 0f);

    /// <summary>
    /// The width fills two fields, so changing it alters both sizes at once.
    /// </summary>
    private static StillFrame.Setting Setting(int width = 320, float fog = 0.01f) =>
        new(Matrix4x4.Identity, Matrix4x4.Identity, width, 180, width, 180, Vector3.UnitY, Vector3.One, Vector3.One, Vector3.One, Vector3.One, fog, Vector3.One);

    /// <summary>
    /// The calls must come in this order: Start, an Add for each mesh in drawing order, then End,
    /// which answers and leaves this frame as the one to compare with next.
    /// </summary>
    private static bool Frame(StillFrame still, StillFrame.Setting setting, params (object Mesh, Matrix4x4[] Instances)[] batches)
    {
        still.Start(setting);
        foreach (var (mesh, instances) in batches) still.Add(mesh, instances);
        return still.End();
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "all alike", true },
        { "an instance moved", false },
        { "the last mesh gone", false },
        { "a mesh's instances emptied", false },
        { "meshes in another order", false },
        { "an instance more", false },
        { "another width", false },
        { "another fog", false },
        { "forgotten in between", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ComparesWithTheLastFrame(string change, bool alike)
    {
        // The moved case shifts one instance from 2 to 2.001, so a thousandth already counts as a
        // change.
        var still = new StillFrame();
        (object, Matrix4x4[]) a = (MeshA, [At(1f), At(2f)]), b = (MeshB, [At(3f)]);
        Assert.False(Frame(still, Setting(), a, b), "nothing kept yet");
        // A delegate, so that the same changed frame can be sent twice. A name without an arm of
        // its own takes the last one, so a new row in Cases needs an arm here too.
        Func<bool> next = change switch
        {
            "all alike" => () => Frame(still, Setting(), a, b),
            "an instance moved" => () => Frame(still, Setting(), (MeshA, [At(1f), At(2.001f)]), b),
            "the last mesh gone" => () => Frame(still, Setting(), a),
            "a mesh's instances emptied" => () => Frame(still, Setting(), a, (MeshB, [])),
            "meshes in another order" => () => Frame(still, Setting(), b, a),
            "an instance more" => () => Frame(still, Setting(), a, (MeshB, [At(3f), At(4f)])),
            "another width" => () => Frame(still, Setting(width: 400), a, b),
            "another fog" => () => Frame(still, Setting(fog: 0.02f), a, b),
            _ => () => Forgotten(still, a, b),
        };
        Assert.Equal(alike, next());
        // what came is kept: the same frame once more is alike (but after forgetting again)
        Assert.Equal(change != "forgotten in between", next());
    }

    /// <summary>
    /// Forgets on each call, so the second round has nothing to compare with either, though setting
    /// and batches are the same.
    /// </summary>
    private static bool Forgotten(StillFrame still, (object, Matrix4x4[]) a, (object, Matrix4x4[]) b)
    {
        still.Forget();
        return Frame(still, Setting(), a, b);
    }
}
