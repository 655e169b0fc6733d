/*
 * Writes a material and two prefabs into a temporary folder, loads them through a headless game's
 * resources and checks the objects they produce. The constructor writes the files first and then
 * creates the game with that folder as its resource root; Dispose ends the game before deleting
 * the folder. Piece is the well-formed prefab, whose values the tests repeat, so a change to its
 * JSON has to be matched in the assertions. Typo exists to fail.
 */
using System.Numerics;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>Every rendering component is written in prefab files by its public members.</summary>
[Collection("Game")]
public sealed class RenderingPrefabTests : IDisposable
{
    private readonly TempFolder _resources = new();
    private readonly HeadlessGame _game;

    public RenderingPrefabTests()
    {
        _resources.Write("Materials/Coral.material", """{ "color": "#FF8A80" }""");
        // Assets are named by path without extension: "Materials/Coral" here finds Coral.material.
        // Two bursts, a palette of two colours and a cap of 40 are all relied on below.
        _resources.Write("Prefabs/Piece.prefab", """
            {
              "name": "Piece",
              "components": [
                { "type": "MeshRenderer", "Mesh": {"kind": "pipe", "radius": 1.5, "arc": 270, "length": 6},
                  "Material": "Materials/Coral", "Color": "#80FF80", "IsStatic": true, "CastShadows": false }
              ],
              "children": [
                { "name": "Spray", "components": [
                  { "type": "ParticleSystem", "Bursts": [ {"Time": 0, "Count": 12}, {"Time": 0.2, "Count": 3} ],
                    "Palette": ["#FF0000", "#00FF00"], "Look": "Square", "Shape": "Hemisphere", "Gravity": 0.5,
                    "LifetimeMin": 0.5, "LifetimeMax": 1.5, "MaxParticles": 40 } ] },
                { "name": "Eye", "position": [0, 2.5, -5], "rotation": [16, 0, 0], "components": [
                  { "type": "Camera", "FieldOfView": 50, "FarClip": 400, "ClearColor": "#102030", "ClearFlags": "SolidColor" } ] },
                { "name": "Sun", "rotation": [50, -30, 0], "components": [ { "type": "Light", "Intensity": 0.8, "ShadowStrength": 0.4 } ] },
                { "name": "Sea", "components": [ { "type": "WaterSurface", "WaveStrength": 0.3, "DeepColor": "#003040" } ] }
              ]
            }
            """);
        // The key "sise" is misspelt on purpose; correcting it would leave the typo test with no
        // exception to catch.
        _resources.Write("Prefabs/Typo.prefab", """
            { "name": "Typo", "children": [ { "name": "Deck", "components": [
              { "type": "MeshRenderer", "Mesh": {"kind": "box", "sise": [1, 1, 1]} } ] } ] }
            """);
        _game = new HeadlessGame(resourceRoot: _resources.Path);
    }

    public void Dispose()
    {
        _game.Dispose();
        _resources.Dispose();
    }

    [Fact]
    public void A_prefab_sets_meshes_by_recipe_materials_by_path_and_every_component_field()
    {
        SceneObject piece = _game.Host.Resources.Load<Prefab>("Prefabs/Piece")!.Instantiate();

        MeshRenderer r = piece.GetComponent<MeshRenderer>()!;
        Assert.Equal("Pipe", r.Mesh!.Name);
        // The recipe's length of 6 shows up as the far end of the mesh along z.
        Assert.Equal(6f, r.Mesh.Bounds.Max.Z, 4);
        // Same instance, not just equal values: the prefab's reference and a direct load of the
        // path give one shared material.
        Assert.Same(_game.Host.Resources.Load<Material>("Materials/Coral"), r.Material);
        Assert.Equal((Color.FromHex("#80FF80"), true, false), (r.Color, r.IsStatic, r.CastShadows));

        ParticleSystem spray = piece.Find("Spray")!.GetComponent<ParticleSystem>()!;
        Assert.Equal([new ParticleBurst(0f, 12), new ParticleBurst(0.2f, 3)], spray.Bursts);
        Assert.Equal([new Color(1f, 0f, 0f), new Color(0f, 1f, 0f)], spray.Palette);
        Assert.Equal((ParticleLook.Square, ParticleShape.Hemisphere, 40), (spray.Look, spray.Shape, spray.MaxParticles));

        Camera eye = piece.Find("Eye")!.GetComponent<Camera>()!;
        Assert.Equal((50f, 400f, CameraClearFlags.SolidColor), (eye.FieldOfView, eye.FarClip, eye.ClearFlags));
        // No frame has been stepped, so instantiating alone makes the prefab's camera the main one
        // and its light the sun.
        Assert.Same(eye, Camera.Main);
        Assert.Equal(0.8f, Light.Sun!.Intensity);
        Assert.Equal(Color.FromHex("#003040"), piece.Find("Sea")!.GetComponent<WaterSurface>()!.DeepColor);
    }

    [Fact]
    public void Copies_of_a_prefab_share_one_generated_mesh()
    {
        Prefab prefab = _game.Host.Resources.Load<Prefab>("Prefabs/Piece")!;

        Mesh a = prefab.Instantiate().GetComponent<MeshRenderer>()!.Mesh!;
        Mesh b = prefab.Instantiate().GetComponent<MeshRenderer>()!.Mesh!;

        // Both renderers hold the same object, so editing the mesh through one copy would change
        // the other as well.
        Assert.Same(a, b);
    }

    [Fact]
    public void A_typo_in_a_mesh_recipe_names_the_file_the_object_and_the_key()
    {
        // Loading and instantiating are both inside the lambda, so the test holds whichever of the
        // two reports the bad recipe.
        ContentException e = Assert.Throws<ContentException>(() => _game.Host.Resources.Load<Prefab>("Prefabs/Typo")!.Instantiate());

        Assert.Contains("Typo.prefab", e.Message, StringComparison.Ordinal);
        // The object is given by its path from the prefab's root, which finds a nested child where
        // a bare name could be ambiguous.
        Assert.Contains("Typo/Deck", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"sise\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_played_prefab_effect_bursts_where_its_object_is()
    {
        SceneObject piece = _game.Host.Resources.Load<Prefab>("Prefabs/Piece")!.Instantiate();
        piece.Transform.Position = new Vector3(0f, 5f, 0f);
        ParticleSystem spray = piece.Find("Spray")!.GetComponent<ParticleSystem>()!;

        spray.Play();
        _game.StepSeconds(0.3f);

        // 0.3 s passes both bursts, at 0 and 0.2 s: 12 + 3 = 15. That is under the cap of 40, and
        // the shortest lifetime of 0.5 s means none has died yet.
        Assert.Equal(15, spray.ParticleCount);
        Assert.All(spray.Particles.ToArray(), p => Assert.Contains(p.Tint, spray.Palette));
    }
}
