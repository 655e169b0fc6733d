/*
 * Builds the render fixture's level from scene objects, meshes and materials, and exposes its main
 * actors to the code that films or times it. Build adds the sun and sea, then the track with its
 * hazards, the ball with its camera, and last the particle effects, which look up the coins that
 * the track step left in the shared moving list. Track pieces and hazards go through Piece, which
 * either counts them as static or puts them in that list. The track runs along +z at a fixed deck
 * height, and the actor properties hold null until Build has run.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.RenderFixture;

/// <summary>
/// A small level built by code for looking at the renderer: a two-tone pastel track floating over
/// the sea, rails, a pipe, a striped hazard, glowing coins, the goal boat, the ball with its
/// camera rig, the sun, water, a confetti burst and a splash. The level-sized variant repeats the
/// track until it holds the piece counts of a late level.
/// </summary>
internal sealed class FixtureScene
{
    /// <summary>
    /// Height of the track's top surface. Track, ball and hazards are placed relative to it, and
    /// FrameCapture uses it as the plane on which the ball's shadow falls.
    /// </summary>
    public const float DeckTop = 3f;
    public const float BallRadius = 0.35f;

    /// <summary>
    /// Deck and rail materials stay white because the colour is put into each mesh by TopAndSides,
    /// Solid or VerticalGradient, so one material serves pieces of many tints.
    /// </summary>
    private readonly Material _deck = Material.Lit(Color.White, "Deck");
    private readonly Material _rail = Material.Lit(Color.White, "Rail");
    private readonly Material _hazard;
    private readonly Material _coin;
    private readonly Material _wood = Material.Lit(Color.FromHex("#C98B5A"), "Wood");
    private readonly Material _sail = new("Sail") { Color = Color.FromHex("#FFFDF6"), DoubleSided = true, Smoothness = 0.1f };
    /// <summary>
    /// Filled by Piece for non-static pieces and by hand for the boat and the ball. BuildEffects
    /// searches it by name, so a coin that is not in here gets no glow.
    /// </summary>
    private readonly List<SceneObject> _moving = [];

    public FixtureScene()
    {
        _hazard = new Material("Hazard")
        {
            Texture = TexturePatterns.Stripes(FixturePalette.Hazard, Color.White, bands: 3),
            Tiling = new Vector2(1f, 2f),
            Smoothness = 0.5f,
        };
        _coin = new Material("Coin")
        {
            Color = FixturePalette.Gold,
            Emission = Color.FromHex("#5A3A00"),
            Smoothness = 0.9f,
        };
    }

    public SceneObject Ball { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public Light Sun { get; private set; } = null!;

    public ParticleSystem Confetti { get; private set; } = null!;

    public ParticleSystem Splash { get; private set; } = null!;

    /// <summary>Objects that move every frame (hazards, coins, sliders).</summary>
    public IReadOnlyList<SceneObject> Moving => _moving;

    /// <summary>
    /// Grows by 56 per lap: 10 tiles, 20 rails, 20 posts, the platform, pipe and landing, two
    /// hammer posts and a beam. The sea and the boat's parts do not come from Piece and are not
    /// counted.
    /// </summary>
    public int StaticCount { get; private set; }

    public void Build(bool levelSized)
    {
        Sun = Add("Sun", Vector3.Zero).AddComponent<Light>();
        // High and from the right, so the ball's shadow falls beside it where the camera sees it.
        Sun.Transform.LocalEulerAngles = new Vector3(50f, -68f, 0f);

        SceneObject sea = Add("Sea", Vector3.Zero);
        sea.AddComponent<WaterSurface>();

        // Six laps give 6 x 56 = 336 static pieces and 50 moving objects: eight per lap, plus the
        // boat and the ball.
        BuildTrack(0f, levelSized ? 6 : 1);
        BuildBall();
        // Has to follow BuildTrack, because it hangs a glow on each coin already in _moving.
        BuildEffects();
    }

    /// <summary>
    /// The parent is set before the position, so the position is read in the parent's space;
    /// without a parent it is a world position.
    /// </summary>
    private SceneObject Add(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            o.SetParent(parent, keepWorldPose: false);
        }
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>
    /// A piece is either counted in StaticCount or listed in _moving, never both. Pass isStatic:
    /// false for anything that gets a motion component, as the hammer, coins and sliders do.
    /// </summary>
    private MeshRenderer Piece(string name, Mesh mesh, Material material, Vector3 position, Vector3 euler, bool isStatic = true)
    {
        SceneObject o = Add(name, position);
        o.Transform.LocalEulerAngles = euler;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        if (isStatic)
        {
            StaticCount++;
        }
        else
        {
            _moving.Add(o);
        }
        return r;
    }

    /// <summary>
    /// Makes a new mesh on each call, even for equal sizes and colours, whereas rails, posts and
    /// coins reuse one mesh for several pieces.
    /// </summary>
    private static Mesh Deck(Vector3 size, Color colour)
    {
        (Color top, Color side) = FixturePalette.TwoTone(colour);
        return MeshShapes.RoundedBox(size, 0.14f, 3).TopAndSides(top, side, 0.7f);
    }

    /// <summary>One run of track along +z from <paramref name="z0"/>, repeated <paramref name="laps"/> times.</summary>
    private void BuildTrack(float z0, int laps)
    {
        Color[] colours = [FixturePalette.SkyBlue, FixturePalette.Coral, FixturePalette.Lemon, FixturePalette.Mint, FixturePalette.Lilac];
        Mesh rail = MeshShapes.RoundedBox(new Vector3(0.16f, 0.22f, 3.9f), 0.07f, 2).Solid(FixturePalette.Rail);
        Mesh post = MeshShapes.Cylinder(0.07f, 0.35f, 10).Solid(FixturePalette.Rail);
        const float width = 2.8f;
        const float thick = 0.5f;
        // z is a cursor at the near edge of the next piece. It starts 12 units before z0, so the
        // ball at z = 0 has three tiles behind it. A lap moves it by 40 + 6 + 10 + 8 + 14 = 78,
        // the last 14 being left empty, so one lap ends at 66 and six end at 456.
        float z = z0 - 12f;
        int colour = 0;
        for (int lap = 0; lap < laps; lap++)
        {
            // Laps alternate between two lanes, x = 0 for even laps and x = 6 for odd ones.
            float x = lap % 2 == 0 ? 0f : 6f;
            float lapStart = z;
            // Straight run of short tiles in alternating colours, with low rails.
            for (int i = 0; i < 10; i++)
            {
                // Integer division gives two tiles in a row the same colour: the first lap uses
                // indices 0, 0, 1, 1 and so on up to 4, 4. The next lap starts at index 2, and the
                // modulo wraps it round the palette.
                Color c = colours[(colour + (i / 2)) % colours.Length];
                // Boxes are placed by their centre, so half the thickness comes off: 3 - 0.25 =
                // 2.75 puts the top face at DeckTop. A tile 3.96 long in a step of 4 leaves a seam
                // of 0.04.
                var at = new Vector3(x, DeckTop - (thick * 0.5f), z + 2f);
                Piece("Tile", Deck(new Vector3(width, thick, 3.96f), c), _deck, at, Vector3.Zero);
                for (int side = -1; side <= 1; side += 2)
                {
                    // With side at -1 and then +1, the rails sit 1.4 - 0.1 = 1.3 from the middle,
                    // just inside the deck's edges.
                    var r = new Vector3(x + (side * ((width * 0.5f) - 0.1f)), DeckTop + 0.27f, z + 2f);
                    Piece("Rail", rail, _rail, r, Vector3.Zero);
                    Piece("Post", post, _rail, new Vector3(r.X, DeckTop + 0.12f, z + 0.4f), Vector3.Zero);
                }
                z += 4f;
            }
            colour += 2;
            // A wide landing platform and a half pipe beyond it.
            Piece("Platform", Deck(new Vector3(6f, thick, 6f), FixturePalette.Lilac), _deck,
                new Vector3(x, DeckTop - (thick * 0.5f), z + 3f), Vector3.Zero);
            z += 6f;
            Mesh pipe = MeshShapes.Pipe(1.5f, 180f, 10f, 28, 0.25f).VerticalGradient(
                FixturePalette.TwoTone(FixturePalette.SkyBlue).Side, Color.Lerp(FixturePalette.SkyBlue, Color.White, 0.45f));
            // Placed at the cursor itself, not half a length further on as the boxes are.
            Piece("HalfPipe", pipe, _deck, new Vector3(x, DeckTop, z), Vector3.Zero);
            z += 10f;
            Piece("Landing", Deck(new Vector3(width, thick, 8f), FixturePalette.Mint), _deck,
                new Vector3(x, DeckTop - (thick * 0.5f), z + 4f), Vector3.Zero);
            z += 8f;
            BuildHazardsAndCoins(x, lapStart, lap);
            z += 14f;
        }
        // After one lap z is 66, so the boat floats at z = 72; x = 3 is midway between the two
        // lanes.
        BuildBoat(new Vector3(3f, 0.05f, z + 6f));
    }

    /// <summary>
    /// Distances are measured from lapStart and rely on BuildTrack's lengths: the hammer at 33
    /// hangs over the ninth tile (32 to 36), the coins run from 18.5 to 25.7, and the sliders at 43
    /// are at the middle of the platform (40 to 46). If the tile count or length changes, these
    /// must change too.
    /// </summary>
    private void BuildHazardsAndCoins(float x, float lapStart, int lap)
    {
        // A hammer that swings across the track on a striped post.
        Mesh postMesh = MeshShapes.Cylinder(0.22f, 2.6f, 20);
        Piece("HammerPost", postMesh, _hazard, new Vector3(x - 1.8f, DeckTop + 1.1f, lapStart + 33f), Vector3.Zero);
        Piece("HammerPost", postMesh, _hazard, new Vector3(x + 1.8f, DeckTop + 1.1f, lapStart + 33f), Vector3.Zero);
        Mesh beam = MeshShapes.RoundedBox(new Vector3(3.9f, 0.3f, 0.3f), 0.1f, 2).Solid(FixturePalette.Rail);
        Piece("HammerBeam", beam, _rail, new Vector3(x, DeckTop + 2.45f, lapStart + 33f), Vector3.Zero);
        // The quarter turn about z lays the cylinder across the track. The same angles are handed
        // to Swing below, so keep the two in step.
        MeshRenderer head = Piece("Hammer", MeshShapes.Cylinder(0.45f, 1.3f, 24), _hazard,
            new Vector3(x, DeckTop + 1.2f, lapStart + 33f), new Vector3(0f, 0f, 90f), isStatic: false);
        head.Owner.AddComponent<Swing>().Set(new Vector3(0f, 0f, 90f), 30f, 1.6f + lap);

        // Coins along the middle, turning, with a soft sparkle around each.
        Mesh coinMesh = MeshShapes.Cylinder(0.3f, 0.08f, 28);
        for (int i = 0; i < 5; i++)
        {
            // The sine weaves the coins at most 0.55 to either side of the middle, well inside the
            // rails at 1.3.
            var at = new Vector3(x + (0.55f * MathF.Sin(i * 1.3f)), DeckTop + 0.55f, lapStart + 18.5f + (i * 1.8f));
            MeshRenderer coin = Piece("Coin", coinMesh, _coin, at, new Vector3(90f, 0f, 0f), isStatic: false);
            coin.Owner.AddComponent<Spin>().DegreesPerSecond = 120f;
            coin.CastShadows = true;
        }

        // Sliding blocks on the landing platform, tumbling barrels further on.
        for (int i = 0; i < 2; i++)
        {
            MeshRenderer block = Piece("Slider", Deck(new Vector3(0.9f, 0.7f, 0.9f), FixturePalette.Hazard), _deck,
                new Vector3(x + (i == 0 ? -1.5f : 1.5f), DeckTop + 0.35f, lapStart + 43f), Vector3.Zero, isStatic: false);
            // Both blocks are given the platform's middle, not their own start 1.5 to the side;
            // only the last argument differs between them.
            block.Owner.AddComponent<Slide>().Set(new Vector3(x, DeckTop + 0.35f, lapStart + 43f), 1.7f, 1.2f + i);
        }
    }

    private void BuildBoat(Vector3 at)
    {
        SceneObject boat = Add("GoalBoat", at);
        boat.AddComponent<Bob>();
        _moving.Add(boat);
        var hull = new MeshBuilder();
        // The lower box is raised by half its height, so it spans 0 to 0.9 above the boat's
        // origin, and the cabin's 0.9 to 1.6 rests on it. Both go into one mesh and need one
        // renderer.
        hull.Append(MeshShapes.RoundedBox(new Vector3(2.6f, 0.9f, 5.2f), 0.4f, 3).TopAndSides(Color.FromHex("#FFFFFF"), Color.FromHex("#3E7BD6")),
            Matrix4x4.CreateTranslation(0, 0.45f, 0));
        hull.Append(MeshShapes.RoundedBox(new Vector3(1.6f, 0.7f, 1.8f), 0.2f, 2).Solid(Color.FromHex("#FFF3D6")),
            Matrix4x4.CreateTranslation(0, 1.25f, -0.6f));
        AddChild(boat, "Hull", hull.Build("Hull"), _deck);
        AddChild(boat, "Mast", MeshShapes.Cylinder(0.07f, 3.6f, 10), _wood).Transform.LocalPosition = new Vector3(0, 2.6f, 0.8f);
        SceneObject sail = AddChild(boat, "Sail", MeshShapes.Quad(new Vector2(1.5f, 2.2f)), _sail).Owner;
        // Turned about y, the 1.5 wide sail runs along z from 0.85 to 2.35, which starts it just
        // behind the mast at 0.8.
        sail.Transform.LocalPosition = new Vector3(0f, 2.8f, 1.6f);
        sail.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        SceneObject flag = AddChild(boat, "Flag", MeshShapes.Quad(new Vector2(0.7f, 0.4f)),
            new Material("Flag") { Color = FixturePalette.Coral, DoubleSided = true }).Owner;
        flag.Transform.LocalPosition = new Vector3(0.35f, 4.15f, 0.8f);
    }

    /// <summary>
    /// Bypasses Piece on purpose of placement: the part belongs to its parent's space and enters
    /// neither StaticCount nor _moving. It starts at the parent's origin, and the caller moves it
    /// if needed.
    /// </summary>
    private MeshRenderer AddChild(SceneObject parent, string name, Mesh mesh, Material material)
    {
        SceneObject o = Add(name, Vector3.Zero, parent);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private void BuildBall()
    {
        SceneObject rig = Add("CameraRoot", new Vector3(0f, DeckTop + BallRadius, 0f));
        SceneObject cam = Add("Camera3D", new Vector3(0f, 2.5f, -5f), rig);
        cam.Transform.LocalEulerAngles = new Vector3(16f, 0f, 0f);
        Camera = cam.AddComponent<Camera>();
        // The ball must exist before the camera can be aimed at it. Its centre is one radius above
        // the deck, so it just touches the surface.
        Ball = Add("Ball", new Vector3(0.25f, DeckTop + BallRadius, 0f));
        cam.Transform.LookAt(Ball.Transform.Position + new Vector3(0f, 1f, 0f));
        var skin = new Material("BallSkin")
        {
            Texture = TexturePatterns.Stripes(Color.FromHex("#FF5C8A"), Color.FromHex("#FFFFFF"), bands: 3, slant: 0f),
            Smoothness = 0.8f,
        };
        MeshRenderer ball = Ball.AddComponent<MeshRenderer>();
        ball.Mesh = MeshShapes.Sphere(BallRadius, 40, 24);
        ball.Material = skin;
        Ball.Transform.LocalEulerAngles = new Vector3(25f, 0f, 35f);
        _moving.Add(Ball);
    }

    private void BuildEffects()
    {
        SceneObject confetti = Add("Confetti", new Vector3(0f, DeckTop + 2.4f, 9f));
        Confetti = confetti.AddComponent<ParticleSystem>();
        Confetti.Look = ParticleLook.Square;
        Confetti.Shape = ParticleShape.Hemisphere;
        Confetti.Bursts = [new ParticleBurst(0f, 140)];
        // Leaves room for the whole burst of 140.
        Confetti.MaxParticles = 160;
        Confetti.SpeedMin = 3f;
        Confetti.SpeedMax = 6.5f;
        Confetti.LifetimeMin = 1.6f;
        Confetti.LifetimeMax = 2.4f;
        Confetti.SizeMin = 0.12f;
        Confetti.SizeMax = 0.2f;
        Confetti.Gravity = 0.45f;
        Confetti.Drag = 1.1f;
        Confetti.SpinMin = 180f;
        Confetti.SpinMax = 540f;
        Confetti.EndColor = Color.White.WithAlpha(0f);
        Confetti.Palette = [FixturePalette.Coral, FixturePalette.Lemon, FixturePalette.Mint, FixturePalette.SkyBlue, FixturePalette.Lilac, Color.White];
        Confetti.Seed = 7;

        SceneObject splash = Add("Splash", new Vector3(-4.5f, 0.05f, 13f));
        Splash = splash.AddComponent<ParticleSystem>();
        Splash.Shape = ParticleShape.Cone;
        Splash.ConeAngle = 16f;
        Splash.Radius = 0.4f;
        Splash.Bursts = [new ParticleBurst(0f, 110)];
        Splash.RateOverTime = 40f;
        Splash.Duration = 0.5f;
        // The burst of 110 plus 40 per second over half a second makes 130, which fits under this
        // limit.
        Splash.MaxParticles = 180;
        Splash.SpeedMin = 3.5f;
        Splash.SpeedMax = 7.5f;
        Splash.LifetimeMin = 0.6f;
        Splash.LifetimeMax = 1.1f;
        Splash.SizeMin = 0.1f;
        Splash.SizeMax = 0.26f;
        Splash.StartSizeScale = 1f;
        Splash.EndSizeScale = 0.5f;
        Splash.Gravity = 1.1f;
        Splash.StartColor = Color.FromHex("#FFFFFFF5");
        Splash.EndColor = Color.FromHex("#C8F6F200");
        Splash.Seed = 3;

        // Each coin gets a faint additive sparkle so pickups glow.
        foreach (SceneObject o in _moving)
        {
            // Add does not touch _moving, so glows can be created inside this loop; adding to the
            // list here would make the enumeration throw.
            if (o.Name != "Coin")
            {
                continue;
            }
            ParticleSystem glow = Add("Glow", Vector3.Zero, o).AddComponent<ParticleSystem>();
            glow.Shape = ParticleShape.Sphere;
            glow.Radius = 0.3f;
            glow.Looping = true;
            glow.RateOverTime = 10f;
            glow.SpeedMin = 0.05f;
            glow.SpeedMax = 0.3f;
            glow.LifetimeMin = 0.5f;
            glow.LifetimeMax = 1f;
            glow.SizeMin = 0.2f;
            glow.SizeMax = 0.45f;
            glow.StartColor = Color.FromHex("#FFE9A080");
            glow.EndColor = Color.FromHex("#FFD05000");
            glow.Additive = true;
            // At 10 per second and a life of at most one second, about 10 are alive at once, below
            // this limit.
            glow.MaxParticles = 16;
            glow.Play();
        }
    }
}
