using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;

namespace Mistorb.Content.Tests.Models;

[Collection("Models")]
public sealed class BallModelTests(PackedGameContent content) : IDisposable
{
    private readonly ModelWorld _world = new(content);

    public void Dispose() => _world.Dispose();

    /// <summary>The <c>name</c> column of a shipped table, read with the game's own reader.</summary>
    internal static List<string> TableNames(string table)
    {
        var csv = new CsvReaderByString(File.ReadAllText(Path.Combine(HostOptions.DefaultResourceRoot, "Excels", table + ".csv")));
        int col = Enumerable.Range(1, csv.ColCount).First(c => csv[1, c] == "name");
        return [.. Enumerable.Range(3, csv.RowCount - 2).Select(r => csv[r, col])];
    }

    public static TheoryData<string, float> Models()
    {
        var data = new TheoryData<string, float>();
        foreach (string name in TableNames("balls"))
        {
            data.Add(name, 0.35f);
        }
        data.Add("updateBall_Small", 0.25f);
        data.Add("updateBall_Big", 0.5f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void The_bundle_model_is_a_drawn_ball_over_hidden_pieces_that_reassemble_it(string name, float radius)
    {
        SceneObject model = _world.Spawn("balls", name);

        SceneObject ball = model.FindChild("Ball")!;
        Assert.True(ball.ActiveSelf);
        Assert.Equal(2f * radius, ball.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Size.X, 0.01f);
        // Drawn only: the physics ball is a separate object that the model follows.
        Assert.Empty(ModelWorld.All<Collider>(ball));
        Assert.Empty(ModelWorld.All<Rigidbody>(ball));

        SceneObject pieces = model.FindChild("_bodyRoot")!;
        Assert.False(pieces.ActiveSelf);
        Assert.InRange(pieces.Children.Count, 6, 12);
        var directions = new List<Vector3>();
        foreach (SceneObject piece in pieces.Children)
        {
            // A revival moves every piece back to local zero; that must be where it sits in the ball.
            Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
            Assert.NotNull(piece.GetComponent<Rigidbody>());
            Assert.NotNull(piece.GetComponent<Collider>());
            Vector3 sum = Vector3.Zero;
            int count = 0;
            foreach (MeshRenderer shard in ModelWorld.All<MeshRenderer>(piece))
            {
                Matrix4x4 world = shard.Transform.LocalToWorld;
                foreach (Vector3 p in shard.Mesh!.Positions)
                {
                    Vector3 w = Vector3.Transform(p, world);
                    Assert.InRange(w.Length(), 0.8f * radius, 1.12f * radius);
                    sum += w;
                    count++;
                }
            }
            Assert.True(count > 0, $"{piece.Path} draws nothing");
            directions.Add(Vector3.Normalize(sum / count));
        }
        // Together the shards cover the ball down to the lowest piece (below it the ball rests on
        // the track, and a piece there would be pinned): no direction is far from every piece.
        float lowest = directions.Min(p => p.Y);
        Assert.True(lowest < -0.3f, $"{name}: the pieces stop at {lowest}");
        var random = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            Vector3 d = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            if (d.Y < lowest)
            {
                continue;
            }
            float nearest = directions.Max(p => Vector3.Dot(p, d));
            Assert.True(nearest > MathF.Cos(50f * MathF.PI / 180f), $"{name}: nothing of the ball towards {d}");
        }
    }

    [Fact]
    public void Every_skin_looks_different_from_every_other()
    {
        var looks = new List<(string Name, Vector3 Colour, string Pattern)>();
        foreach (string name in TableNames("balls"))
        {
            SceneObject ball = _world.Spawn("balls", name).FindChild("Ball")!;
            MeshRenderer r = ball.GetComponent<MeshRenderer>()!;
            Color tint = r.Mesh!.Colors?[0] ?? Color.White;
            Vector3 colour = Average(r.Material!) * new Vector3(tint.R, tint.G, tint.B);
            string pattern = (r.Material!.Texture != null ? r.Material.Name : "") + "/" + ball.Children.Count;
            looks.Add((name, colour, pattern));
        }
        for (int i = 0; i < looks.Count; i++)
        {
            for (int j = i + 1; j < looks.Count; j++)
            {
                (string a, Vector3 ca, string pa) = looks[i];
                (string b, Vector3 cb, string pb) = looks[j];
                bool patterned = pa != "/0" || pb != "/0";
                Assert.True(patterned ? pa != pb || Vector3.Distance(ca, cb) > 0.1f : Vector3.Distance(ca, cb) > 0.12f,
                    $"{a} and {b} look alike ({ca} / {cb})");
            }
        }

        static Vector3 Average(Material m)
        {
            Vector3 c = new(m.Color.R, m.Color.G, m.Color.B);
            if (m.Texture == null)
            {
                return c;
            }
            Vector3 sum = Vector3.Zero;
            for (int y = 0; y < m.Texture.Height; y++)
            {
                for (int x = 0; x < m.Texture.Width; x++)
                {
                    Color p = m.Texture.GetPixel(x, y);
                    sum += new Vector3(p.R, p.G, p.B);
                }
            }
            return c * sum / (m.Texture.Width * m.Texture.Height);
        }
    }

    // A smash shows the pieces where the model is, on top of the 400 kg physics ball. Pieces that
    // started inside each other or inside the ball could be thrown out violently, or shove the ball;
    // pieces that kept their speed only for the first smash would lie still on every later one.
    [Fact]
    public void A_smash_bursts_the_pieces_apart_onto_the_floor_every_time_without_moving_the_ball()
    {
        ModelWorld.Floor(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var centre = new Vector3(0f, BallModels.Radius, 0f);
        Rigidbody ball = ModelWorld.Ball(centre);
        SceneObject model = _world.Spawn("balls", "Ball_Coral");
        model.Transform.Position = centre;
        _world.Seconds(0.5f);
        SceneObject pieces = model.FindChild("_bodyRoot")!;

        for (int smash = 0; smash < 2; smash++)
        {
            model.FindChild("Ball")!.SetActive(false);
            pieces.SetActive(true);
            float fastest = 0f;
            for (int f = 0; f < 24; f++)
            {
                _world.Game.Step();
                fastest = MathF.Max(fastest, pieces.Children.Max(p => p.GetComponent<Rigidbody>()!.Velocity.Length()));
            }
            Assert.All(pieces.Children, p => Assert.True(Vector3.Distance(p.Transform.Position, centre) > 0.25f, $"smash {smash}: {p.Name} stayed put"));
            Assert.InRange(fastest, 1f, 8f);
            Assert.True(ball.Velocity.Length() < 0.3f, $"the ball was shoved to {ball.Velocity}");

            _world.Seconds(4f);
            Assert.All(pieces.Children, p =>
            {
                Assert.True(p.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, $"{p.Name} still moving");
                Assert.InRange(Vector3.Distance(p.Transform.Position, centre), 0.2f, 6f);
                Assert.True(ModelWorld.DrawnBounds(p).Min.Y > -0.05f, $"{p.Name} sank through the floor");
            });

            // What a revival does: hide the pieces and put them back at local zero.
            pieces.SetActive(false);
            foreach (SceneObject p in pieces.Children)
            {
                p.Transform.LocalPosition = Vector3.Zero;
            }
            model.FindChild("Ball")!.SetActive(true);
            // Play goes on from the respawn point for a while before the next smash.
            _world.Seconds(0.5f);
        }
    }
}
