using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;

namespace Mistorb.Game.Game;

/// <summary>
/// A knock-over obstacle. Type 0 stands on a box collider until the ball first hits it and then rolls
/// on its capsule. Any type that falls into the water splashes and is gone.
/// </summary>
public sealed class Obstacke_Unset : Behaviour, IHazard
{
    /// <summary>The type that stands on its box until the first hit.</summary>
    public const int StandingType = 0;

    public int Obstacke_Type;

    public HazardPassage Passage => HazardPassage.SteerRound;

    /// <summary>A barrel's half width.</summary>
    public float Footprint => 0.35f;

    protected override void OnCreate()
    {
        if (Obstacke_Type == StandingType)
        {
            SetRolling(false);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == CollisionName.dead_Panel)
        {
            SoundMgr.Instance.play_sound(SoundName.inwater, false);
            SceneObject.Destroy(Owner);
        }
        else if (Obstacke_Type == StandingType && contact.OtherTag == BallTag.Player)
        {
            SetRolling(true);
        }
    }

    private void SetRolling(bool rolling)
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = !rolling;
        }
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            capsule.Enabled = rolling;
        }
    }
}
