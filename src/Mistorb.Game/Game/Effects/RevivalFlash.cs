using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;

namespace Mistorb.Game.Game;

/// <summary>
/// The moment of a revival: a soft white flash over the picture that clears at once, and the word
/// for "revived" that pops up above the ball and fades. It has its own overlay canvas just under
/// the screens' canvas: the HUD stays crisp over the flash, a pop-up opened at that moment covers
/// it, and it never takes a click. The word sits in the upper middle of the picture, clear of the
/// HUD's top row and of the ball.
/// </summary>
public sealed class RevivalFlash : Behaviour
{
    /// <summary>Localisation key of the word.</summary>
    public const string WordKey = "Game/Revived";

    /// <summary>Shown when the table has no word for the language.</summary>
    public const string FallbackWord = "Revived!";

    public const string OverlayName = "RevivalFlash";

    /// <summary>Seconds the whole moment lasts; the flash clears in the first quarter.</summary>
    public float Duration = 1.2f;

    /// <summary>Opacity the flash starts at.</summary>
    public float FlashStrength = 0.55f;

    private const int SortingOrder = -10;

    private SceneObject? _overlay;
    private Image? _flash;
    private Text? _word;
    private float _age;

    /// <summary>The overlay while the moment plays; inactive otherwise.</summary>
    public SceneObject? Overlay => _overlay;

    /// <summary>The word as shown.</summary>
    public Text? Word => _word;

    protected override void OnCreate() => Build();

    private void Build()
    {
        _overlay = new SceneObject(OverlayName);
        Canvas canvas = _overlay.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        canvas.ScaleMode = CanvasScaleMode.FitReference;
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 1f;
        Stretch(RectTransform.Of(_overlay));

        var flash = new SceneObject("Flash");
        flash.SetParent(_overlay, keepWorldPose: false);
        Stretch(RectTransform.Of(flash));
        _flash = flash.AddComponent<Image>();
        _flash.RaycastTarget = false;

        var word = new SceneObject("Word");
        word.SetParent(_overlay, keepWorldPose: false);
        RectTransform rect = RectTransform.Of(word);
        // The chase camera keeps the ball a little below the middle: the word stands just above it.
        rect.AnchorMin = new Vector2(0f, 0.6f);
        rect.AnchorMax = new Vector2(1f, 0.6f);
        rect.SizeDelta = new Vector2(0f, 200f);
        _word = word.AddComponent<Text>();
        _word.FontSize = 150f;
        _word.Alignment = TextAlignment.Center;
        _word.Wrap = false;
        _word.RaycastTarget = false;
        // Over the moving 3D picture a bare word would get lost: a dark rim keeps it readable.
        _word.OutlineWidth = 8f;
        _word.OutlineColor = new Color(0.09f, 0.42f, 0.36f, 1f);
        _word.ShadowOffset = new Vector2(0f, -8f);
        _word.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        _overlay.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_overlay != null && !_overlay.IsDestroyed)
        {
            SceneObject.Destroy(_overlay);
        }
    }

    /// <summary>Starts the moment from its beginning, in the current language.</summary>
    public void Play()
    {
        // The overlay lives at the scene's top, where a change of scene may take it while the
        // playing field stays: it is made again.
        if (_overlay == null || _overlay.IsDestroyed)
        {
            Build();
        }
        string? word = LocalizationMgr.HasInstance && LocalizationMgr.Instance.ConfigDic != null
            ? LocalizationMgr.Instance.GetValueByKey(WordKey)
            : null;
        _word!.Value = string.IsNullOrEmpty(word) ? FallbackWord : word;
        _age = 0f;
        Apply();
        _overlay!.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (_overlay == null || _overlay.IsDestroyed || !_overlay.ActiveSelf)
        {
            return;
        }
        // Real time: the moment belongs to the picture, and a pause right after it should not hold a
        // white veil over the pause screen.
        _age += Time.UnscaledDelta;
        if (_age >= Duration)
        {
            _overlay.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float t = Duration > 0f ? Math.Clamp(_age / Duration, 0f, 1f) : 1f;
        float flash = Math.Clamp(1f - (t * 4f), 0f, 1f);
        _flash!.Color = new Color(1f, 1f, 1f, FlashStrength * flash * flash);
        // The word pops in over the first tenth, holds, then fades over the last third.
        float pop = Math.Clamp(t * 10f, 0f, 1f);
        float scale = 0.6f + (0.4f * (1f - ((1f - pop) * (1f - pop)))) + (0.08f * MathF.Sin(pop * MathF.PI));
        _word!.Transform.LocalScale = new Vector3(scale, scale, 1f);
        float fade = t < 0.66f ? 1f : Math.Clamp((1f - t) / 0.34f, 0f, 1f);
        _word.Color = new Color(1f, 1f, 1f, fade);
        _word.OutlineColor = _word.OutlineColor with { A = fade };
        _word.ShadowColor = _word.ShadowColor with { A = 0.35f * fade };
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
