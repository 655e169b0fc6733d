using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Game;

namespace Mistorb.ContentPreview;

/// <summary>
/// What a shot is built from: the shipped "GameRoot" (sun, sea, shark, camera), bundle assets as
/// the game loads them, builder models read back through the prefab format, and track decks.
/// Everything a shot makes is removed before the next one.
/// </summary>
internal sealed class PreviewStage(GameHost host, string bundleFolder)
{
    private readonly List<SceneObject> _made = [];

    /// <summary>A neutral stage colour that lets every skin stand out.</summary>
    public static readonly TrackPalette Stage = TrackPalette.Of("stage", Color.FromHex("#CBBFEA"));

    public SceneObject Root { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public void Clear()
    {
        foreach (SceneObject o in _made)
        {
            SceneObject.Destroy(o);
        }
        _made.Clear();
    }

    /// <summary>The level root template, with its camera taken out of the rig for free placement.</summary>
    public SceneObject GameRoot(bool shark = false)
    {
        Root = Keep(host.Resources.Load<Prefab>("GameRoot")!.Instantiate());
        Root.Find("SharkRoot")!.SetActive(shark);
        Camera = Root.Find("CameraRoot/Camera3D")!.GetComponent<Camera>()!;
        return Root;
    }

    public void Look(Vector3 from, Vector3 at, float fieldOfView = 45f)
    {
        Camera.Transform.Position = from;
        Camera.Transform.LookAt(at);
        Camera.FieldOfView = fieldOfView;
    }

    public void Sky(string name) =>
        RenderSettings.Skybox = Bundle("skybox").LoadAsset<Material>(name);

    public SceneObject Spawn(string bundle, string asset, Vector3 at, Vector3 euler = default)
    {
        SceneObject o = Keep(Bundle(bundle).LoadAsset<Prefab>(asset)!.Instantiate());
        o.Transform.Position = at;
        o.Transform.EulerAngles = euler;
        return o;
    }

    public SceneObject Spawn(ModelNode node, Vector3 at, Vector3 euler = default)
    {
        SceneObject o = Keep(Prefab.Parse(node.Name, node.ToJsonText(), "preview " + node.Name).Instantiate());
        o.Transform.Position = at;
        o.Transform.EulerAngles = euler;
        return o;
    }

    /// <summary>A deck piece whose top face lies at <paramref name="top"/>.</summary>
    public SceneObject Deck(Vector3 top, Vector3 size, TrackPalette palette) =>
        Spawn(new ModelNode("Deck").Draw(TrackPalettes.Deck(size, palette), ModelMaterials.Track).BoxCollider(size),
            top - new Vector3(0f, size.Y * 0.5f, 0f));

    /// <summary>Plays an effect template where asked, the way the level controller replays one.</summary>
    public ParticleSystem Effect(string name, Vector3 at)
    {
        SceneObject template = Spawn("effect", name, Vector3.Zero);
        SceneObject first = template.Children[0];
        first.Transform.Position = at;
        ParticleSystem p = first.GetComponent<ParticleSystem>()!;
        p.Play();
        return p;
    }

    /// <summary>Shows a size changer's model above it, as arming it in a run does.</summary>
    public void Arm(SceneObject changer, string model)
    {
        SceneObject m = Spawn("balls", model, Vector3.Zero);
        m.SetParent(changer, keepWorldPose: false);
        m.Transform.LocalPosition = Obj_UpdateBall.ModelOffset;
    }

    /// <summary>The smash: the whole ball goes, its pieces burst out.</summary>
    public static void Smash(SceneObject model)
    {
        model.FindChild("Ball")!.SetActive(false);
        model.FindChild("_bodyRoot")!.SetActive(true);
    }

    private ContentBundle Bundle(string name) =>
        ContentBundles.TryGetLoaded(name, out ContentBundle? b) && b != null
            ? b
            : ContentBundles.LoadFromFile(Path.Combine(bundleFolder, name));

    private SceneObject Keep(SceneObject o)
    {
        _made.Add(o);
        return o;
    }
}
