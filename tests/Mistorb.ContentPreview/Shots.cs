/*
 * Lists the preview's pictures and holds the scene code that builds them. Sheets and Views return
 * Shot records, which pair a build step with a running time and, for some, a last step shortly
 * before the picture. Each build step calls GameRoot first, because that sets the stage's Root and
 * Camera, then picks a sky, spawns models and places the camera. A last step that needs one of
 * those models finds it by name under Root, so the build step has to parent and name it there.
 */
using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Engine.Core;
using Mistorb.Game.Game;

namespace Mistorb.ContentPreview;

/// <summary>The pictures of the preview: the skins, a smash, the hazards, the pickups and the goal,
/// and the game's own view under each sky.</summary>
internal static class Shots
{
    /// <summary>
    /// The last number of a shot is how long before the picture its final step runs. The smash runs
    /// for 1.2 seconds and breaks the ball at 1.2 - 0.22 = 0.98, so the pieces have 0.22 seconds to
    /// fly before the picture is taken.
    /// </summary>
    public static List<Shot> Sheets() =>
    [
        new("preview-skins", Skins),
        new("preview-smash", SmashScene, 1.2f, s => PreviewStage.Smash(s.Root.Find("Smashed")!), 0.22f),
        new("preview-hazards", Hazards, 1.4f, ShowAir, 0.3f),
        new("preview-pickups", Pickups),
        new("preview-goal", Goal, 1.6f, s => s.Effect(EffectModels.GameWinName, new Vector3(0f, 3f, 8f)), 0.5f),
    ];

    /// <summary>
    /// Makes one shot per sky name. The range drops the first four characters, so a name such as
    /// "Sky_Noon" gives the picture "view-noon". The spray starts at 1.4 - 0.3 = 1.1 seconds.
    /// </summary>
    public static List<Shot> Views() =>
    [
        .. SkyMaterials.Names.Select(sky => new Shot("view-" + sky[4..].ToLowerInvariant(), s => View(s, sky), 1.4f,
            s => s.Effect(EffectModels.SprayName, new Vector3(-2.6f, 0.05f, 9f)), 0.3f)),
    ];

    /// <summary>Every skin on a stage, the size models at the ends.</summary>
    private static void Skins(PreviewStage s)
    {
        // Has to come before Look, which moves the camera that this call finds.
        s.GameRoot();
        s.Sky("Sky_Noon");
        const float top = 2f;
        // Deck takes the height of the top face, not of the centre, so a ball placed at top plus
        // its radius rests on the surface.
        s.Deck(new Vector3(0f, top, 0.85f), new Vector3(11.6f, 0.5f, 4f), PreviewStage.Stage);
        IReadOnlyList<BallSkin> skins = BallModels.Skins;
        for (int i = 0; i < skins.Count; i++)
        {
            // Six skins to a row, centred on x = 0: column 0 stands at -2.5 * 1.45 = -3.625 and
            // column 5 at 3.625. Skin 7 lands in row 1, column 1, which is 1.7 further back. The
            // turn grows by 25 degrees per column, so neighbours show different sides.
            int row = i / 6, col = i % 6;
            float x = (col - 2.5f) * 1.45f;
            s.Spawn("balls", skins[i].Name, new Vector3(x, top + BallModels.Radius, row * 1.7f), new Vector3(20f, 200f + (col * 25f), 0f));
        }
        // The size models stand outside the columns, at a depth of 0.85, midway between the first
        // two rows.
        s.Spawn("balls", BallModels.SmallName, new Vector3(-4.95f, top + BallModels.SmallRadius, 0.85f));
        s.Spawn("balls", BallModels.BigName, new Vector3(4.95f, top + BallModels.BigRadius, 0.85f));
        s.Look(new Vector3(0f, 5.1f, -6.1f), new Vector3(0f, 2.25f, 0.85f), 50f);
    }

    private static void SmashScene(PreviewStage s)
    {
        s.GameRoot();
        s.Sky("Sky_Dawn");
        const float top = 2f;
        s.Deck(new Vector3(0f, top, 2f), new Vector3(3f, 0.5f, 9f), TrackPalettes.Mint);
        s.Spawn(HazardModels.Hammer(), new Vector3(0f, top, 3.2f));
        SceneObject smashed = s.Spawn("balls", "Ball_Football", new Vector3(0.5f, top + BallModels.Radius, 0.4f));
        // Moved under Root and renamed so that the shot's last step can find it with
        // Root.Find("Smashed"). Keeping the world pose leaves the ball where it was spawned.
        smashed.SetParent(s.Root, keepWorldPose: true);
        smashed.Name = "Smashed";
        s.Spawn("balls", "Ball_Candy", new Vector3(-0.8f, top + BallModels.Radius, -0.6f), new Vector3(0f, 40f, 20f));
        s.Look(new Vector3(3.1f, 4.3f, -4.6f), new Vector3(0.1f, 2.6f, 1.2f), 48f);
    }

    private static void Hazards(PreviewStage s)
    {
        s.GameRoot();
        s.Sky("Sky_Noon");
        const float top = 2f;
        // The decks take these by index, so the order decides which hazard stands on which colour.
        TrackPalette[] palettes = [TrackPalettes.SkyBlue, TrackPalettes.Mint, TrackPalettes.Lemon, TrackPalettes.Lilac, TrackPalettes.Peach, TrackPalettes.Coral];
        // Back row.
        s.Deck(new Vector3(-6f, top, 7f), new Vector3(3.2f, 0.5f, 5f), palettes[0]);
        s.Spawn(HazardModels.Hammer(), new Vector3(-6f, top, 7f));
        s.Deck(new Vector3(0f, top, 7f), new Vector3(3.2f, 0.5f, 5f), palettes[1]);
        s.Spawn(HazardModels.SwingingBall(), new Vector3(0f, top, 7f));
        // No deck is laid under the seesaw; it stands alone at the right of the back row.
        s.Spawn(HazardModels.Seesaw(width: 2.8f, length: 6f), new Vector3(6f, top, 7f));
        // Front row.
        s.Deck(new Vector3(-6f, top, 0f), new Vector3(3.2f, 0.5f, 4f), palettes[2]);
        s.Spawn(HazardModels.Blades(new Vector3(-6.6f, top, 0f), speed: 0.5f), new Vector3(-5.4f, top, 0f));
        s.Deck(new Vector3(0f, top, 0f), new Vector3(3.2f, 0.5f, 4f), palettes[3]);
        s.Spawn(HazardModels.BumperRing(), new Vector3(-0.6f, top, 0.4f));
        s.Spawn(HazardModels.HairDryer(goUp: true), new Vector3(0.8f, top, -0.8f));
        s.Deck(new Vector3(6f, top, 0f), new Vector3(3.2f, 0.5f, 4f), palettes[4]);
        SceneObject blower = s.Spawn(HazardModels.HairDryer(interval: 30f, length: 30f), new Vector3(4.6f, top, -0.2f), new Vector3(0f, 70f, 0f));
        // ShowAir looks this blower up under Root by the name "SideBlower", so the parent and the
        // name must both stay in step with that path.
        blower.SetParent(s.Root, keepWorldPose: true);
        blower.Name = "SideBlower";
        s.Spawn("balls", "Ball_SkyBlue", new Vector3(6.6f, top + BallModels.Radius, 0.6f));
        s.Look(new Vector3(0f, 8.5f, -10.5f), new Vector3(0f, 2.2f, 3.4f), 50f);
    }

    /// <summary>The sideways blower shows its air stream only while it blows; show it for the picture.</summary>
    private static void ShowAir(PreviewStage s) =>
        s.Root.Find("SideBlower/" + EffectModels.HairDryerName)!.SetActive(true);

    /// <summary>
    /// Uses a deck top of 3 instead of the 2 of the skins, smash and hazards scenes, and shows the
    /// shark. The deck is 14 long around z = 4, so it reaches from -3 to 11 and carries everything
    /// placed here.
    /// </summary>
    private static void Pickups(PreviewStage s)
    {
        s.GameRoot(shark: true);
        s.Sky("Sky_Sunset");
        const float top = 3f;
        s.Deck(new Vector3(0f, top, 4f), new Vector3(3f, 0.5f, 14f), TrackPalettes.Lilac);
        for (int i = 0; i < 3; i++)
        {
            s.Spawn(PickupModels.Coin(), new Vector3(-0.8f + (i * 0.8f), top, -1.2f));
        }
        SceneObject small = s.Spawn(PickupModels.SizeChanger(1), new Vector3(-0.85f, top, 1.8f));
        // Arm hangs the ball model on the changer as a child, so the changer must be spawned first
        // and the model then follows it.
        s.Arm(small, BallModels.SmallName);
        SceneObject big = s.Spawn(PickupModels.SizeChanger(2), new Vector3(0.85f, top, 2.3f));
        s.Arm(big, BallModels.BigName);
        s.Spawn(PickupModels.RevivalPoint(3f), new Vector3(0f, top, 6.5f));
        s.Look(new Vector3(0f, 6.2f, -6.5f), new Vector3(0f, 2.4f, 5f), 48f);
    }

    /// <summary>The goal boat on the sea with the shark about and the win confetti over it.</summary>
    private static void Goal(PreviewStage s)
    {
        s.GameRoot(shark: true);
        s.Sky("Sky_Dawn");
        var boat = new Vector3(0f, BoatModel.FloatHeight, 8f);
        s.Spawn(BoatModel.Build(), boat, new Vector3(0f, -115f, 0f));
        // Placed relative to the boat, so a change to the boat's position or floating height takes
        // the ball along.
        s.Spawn("balls", "Ball_Watermelon", boat + new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0f, 30f));
        // The shark half out of the water, as it lunges.
        SceneObject shark = s.Root.Find("SharkRoot/Shark")!;
        // These values are relative to SharkRoot, not to the world, unlike the positions given to
        // Spawn.
        shark.Transform.LocalPosition = new Vector3(3.8f, 0.25f, 4.2f);
        shark.Transform.LocalEulerAngles = new Vector3(-12f, -50f, 0f);
        shark.GetComponent<Obstacle_Shark>()!.speed = 0f;
        s.Look(new Vector3(-3.5f, 4.6f, -2.5f), new Vector3(1f, 1.4f, 6.5f), 46f);
    }

    /// <summary>The game's view: the camera at its rest pose in the rig behind a ball on a track.</summary>
    private static void View(PreviewStage s, string sky)
    {
        s.GameRoot(shark: true);
        s.Sky(sky);
        const float top = 3f;
        TrackPalette[] palettes = [TrackPalettes.Coral, TrackPalettes.Lemon, TrackPalettes.SkyBlue, TrackPalettes.Mint, TrackPalettes.Lilac];
        for (int i = 0; i < 5; i++)
        {
            // Pieces 5.96 long set 6 apart leave a gap of 0.04 between neighbours. The centres run
            // from z = 2 to z = 26.
            s.Deck(new Vector3(0f, top, 2f + (i * 6f)), new Vector3(2.8f, 0.5f, 5.96f), palettes[i]);
        }
        s.Spawn(HazardModels.Hammer(span: 3.1f), new Vector3(0f, top, 17f));
        for (int i = 0; i < 4; i++)
        {
            // The sine of the index bends the row of coins: x is 0, about 0.42, 0.45 and 0.07,
            // while z goes from 7 to 11.8.
            s.Spawn(PickupModels.Coin(), new Vector3(0.5f * MathF.Sin(i), top, 7f + (i * 1.6f)));
        }
        s.Spawn(BoatModel.Build(), new Vector3(4.5f, BoatModel.FloatHeight, 33f), new Vector3(0f, -35f, 0f));
        var ball = new Vector3(0f, top + BallModels.Radius, 1f);
        s.Spawn("balls", "Ball_Coral", ball, new Vector3(30f, 0f, 20f));
        SceneObject shark = s.Root.Find("SharkRoot/Shark")!;
        // Only x and z are chosen here; the height stays as the template has it.
        shark.Transform.LocalPosition = new Vector3(-3.5f, shark.Transform.LocalPosition.Y, 12f);
        shark.GetComponent<Obstacle_Shark>()!.speed = 0.3f;
        // As the level controller rests the rig: at the ball, the camera at (0, 2.5, −5), looking
        // one unit above the ball.
        SceneObject rig = s.Root.Find("CameraRoot")!;
        // The rig moves first because the camera's position is local to it. LookAt comes last,
        // since it works from the camera's final place: with an unturned rig, the target lies 1.5
        // below the camera and 5 ahead, a downward tilt of about 17 degrees.
        rig.Transform.Position = ball;
        s.Camera.Transform.LocalPosition = new Vector3(0f, 2.5f, -5f);
        s.Camera.Transform.LocalEulerAngles = new Vector3(16f, 0f, 0f);
        s.Camera.Transform.LookAt(ball + Vector3.UnitY);
    }
}
