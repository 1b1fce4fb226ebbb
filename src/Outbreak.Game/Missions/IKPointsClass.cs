using Outbreak.Engine.Core;

namespace Outbreak.Game.Missions;

/// <summary>Where the rider's hands and feet hold on to the board; each may be unset.</summary>
public sealed class IKPointsClass
{
    public Transform? rightHand;
    public Transform? leftHand;
    public Transform? rightFoot;
    public Transform? leftFoot;
}
