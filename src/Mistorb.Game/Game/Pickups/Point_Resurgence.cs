using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>A revival point: once the ball has passed it, later revivals respawn the ball half a unit
/// above it, facing the way it faces.</summary>
public sealed class Point_Resurgence : Behaviour
{
    /// <summary>How far above the point the ball respawns.</summary>
    public const float RespawnHeight = 0.5f;

    public bool _isEat;

    /// <summary>The level controller, given when a run starts.</summary>
    public GameRootCtrl? _gameRootCtrl;

    protected override void OnTriggerBegin(Collider other)
    {
        if (_isEat || other.Tag != BallTag.Player)
        {
            return;
        }
        if (_gameRootCtrl == null)
        {
            // Not armed by a run start: keep the point for when it is, rather than fail in the hook.
            Log.Warning("Point_Resurgence: " + Owner.Path + " was passed before a level controller armed it.");
            return;
        }
        _isEat = true;
        _gameRootCtrl._ballStartPos = Transform.Position + new Vector3(0f, RespawnHeight, 0f);
        _gameRootCtrl._ballStartRot = Transform.LocalEulerAngles;
    }
}
