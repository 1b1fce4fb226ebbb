using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>
/// Gets the driver's panels out of the gun's way: while the gun view is up, each of <see cref="panels"/> is
/// scaled by its <see cref="scales"/> entry and moved by its <see cref="offsets"/> entry (reference pixels,
/// y down) off the middle and the bottom of the view, where the gun car's roof is and the dead climb on;
/// <see cref="gunHint"/> shows only there. The chase view gets the panels back as they were. Their keys work in
/// either view.
/// </summary>
public sealed class gunViewLayout : Component
{
    public SceneObject[] panels = [];
    public float[] scales = [];
    public Vector2[] offsets = [];
    public SceneObject? gunHint;

    private Vector3[] basePositions = [];
    private Vector3[] baseScales = [];
    private bool shownGun;

    /// <summary>The gun view's layout is applied.</summary>
    public bool GunLayout => shownGun;

    protected override void OnFirstTick()
    {
        basePositions = new Vector3[panels.Length];
        baseScales = new Vector3[panels.Length];
        for (var i = 0; i < panels.Length; i++)
        {
            if (panels[i] is not { } p) continue;
            basePositions[i] = p.Transform.LocalPosition;
            baseScales[i] = p.Transform.LocalScale;
        }
        gunHint?.SetActive(false);
    }

    protected override void OnFrameTick()
    {
        var c = LevelLookup.Current(Runtime);
        var gun = c is not null && GameManager.Instance.showGameCrossHair && !c.gameOver && !c.gameWin;
        if (gunHint is not null && gunHint.ActiveSelf != gun) gunHint.SetActive(gun);
        if (gun == shownGun) return;
        shownGun = gun;
        for (var i = 0; i < panels.Length; i++)
        {
            if (panels[i] is not { } p || p.IsRemoved) continue;
            var scale = gun && i < scales.Length ? scales[i] : 1f;
            var offset = gun && i < offsets.Length ? offsets[i] : Vector2.Zero;
            p.Transform.LocalScale = new Vector3(baseScales[i].X * scale, baseScales[i].Y * scale, baseScales[i].Z);
            p.Transform.LocalPosition = basePositions[i] + new Vector3(offset.X, offset.Y, 0f);
        }
    }
}
