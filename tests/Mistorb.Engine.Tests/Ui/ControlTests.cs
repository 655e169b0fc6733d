/*
 * Drives Slider, InputField and ScrollRect through scripted input and checks their values, their
 * events and the nodes they move. The Make methods assemble a control from plain nodes and connect
 * its parts by hand, and the tests then click, drag or type at canvas positions measured from the
 * centre with Y up. Input that is queued on the pointer takes effect in the next Step, which is
 * why Type and Key end with one. Expected numbers depend on the sizes and positions set in the
 * Make methods, so changing one means working out the other again.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Tests.Ui;

/// <summary>Sliders, text fields and scroll views driven by the scripted pointer and keyboard.</summary>
[Collection("Game")]
public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// no control or focus carries over from one to the next.
    /// </summary>
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The slider spans X -400 to 400, so a pointer at x stands for (x + 400) / 800 of the range.
    /// The images give the pointer something to hit, since a node without a graphic does not catch
    /// it.
    /// </summary>
    private Slider MakeSlider(out RectTransform fill, out RectTransform handle)
    {
        SceneObject root = _ui.Box("slider", null, Vector2.Zero, new Vector2(800, 40));
        root.AddComponent<Image>();
        SceneObject track = _ui.Node("track", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill = _ui.Node("fill", track, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        fill.Owner.AddComponent<Image>();
        handle = _ui.Node("handle", track, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(40, 20)).GetComponent<RectTransform>()!;
        handle.Owner.AddComponent<Image>();
        Slider slider = root.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_fires_the_handler_and_moves_fill_and_handle()
    {
        Slider slider = MakeSlider(out RectTransform fill, out RectTransform handle);
        var values = new List<float>();
        slider.onValueChanged.Add(values.Add);
        _ui.Step();

        _ui.Drag(new Vector2(-200, 0), new Vector2(200, 5), new Vector2(900, 0));
        // One change for each of the three pointer positions and none for the release: (-200 +
        // 400) / 800 = 0.25, then 0.75, then 1300 / 800 cut to 1.
        Assert.Equal(3, values.Count);
        Assert.Equal(0.25f, values[0], 3);
        Assert.Equal(0.75f, values[1], 3);
        Assert.Equal(1f, values[2]);                       // dragged past the end
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);
        Assert.Equal(new Vector2(1f, 0f), handle.AnchorMin);

        slider.MaxValue = 10;
        slider.WholeSteps = true;
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        // 3.4 is rounded to the whole step 3, and 3 out of 10 puts the anchor at 0.3. The setter
        // moves the anchor at once, but CanvasRect needs the Step that follows.
        Assert.Equal(0.3f, fill.AnchorMax.X, 4);
        _ui.Step();
        Assert.Equal(-400f + (800f * 0.3f), fill.CanvasRect.XMax, 2);

        slider.Interactable = false;
        // The left end stands for 0, so a value still at 3 shows that the press was ignored.
        _ui.Click(new Vector2(-400, 0));
        Assert.Equal(3f, slider.Value);
    }

    /// <summary>
    /// The box, not its two text children, carries the image that catches the click, because labels
    /// let the pointer through. A limit of 0 means no limit: the integer case keeps five characters
    /// with it.
    /// </summary>
    private InputField MakeField(InputContentType type, int limit = 0)
    {
        SceneObject box = _ui.Box("levInput", null, new Vector2(0, 300), new Vector2(500, 100));
        box.AddComponent<Image>();
        Text text = _ui.Node("Text", box, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        Text placeholder = _ui.Node("Placeholder", box, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        placeholder.Value = "level";
        InputField field = box.AddComponent<InputField>();
        field.TextView = text;
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// The whole string arrives in one frame, so the field reports it as a single change.
    /// </summary>
    private void Type(string text)
    {
        _ui.Pointer.TypeText(text);
        _ui.Step();
    }

    /// <summary>
    /// Press and release get a frame each. The key is up again when this returns, so a later call
    /// counts as a new press.
    /// </summary>
    private void Key(Key key)
    {
        _ui.Pointer.PressKey(key);
        _ui.Step();
        _ui.Pointer.ReleaseKey(key);
        _ui.Step();
    }

    /// <summary>
    /// A minus sign is kept only at the front, so "-12a-3.4" loses its second one along with the
    /// letter and the point. A decimal keeps its first point only. In the last case the space
    /// counts towards the limit of four.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Integer, 0, "-12a-3.4", "-1234")]
    [InlineData(InputContentType.Decimal, 0, "1.2.5x", "1.25")]
    [InlineData(InputContentType.LettersAndDigits, 0, "a b-9", "ab9")]
    [InlineData(InputContentType.Any, 4, "关卡 12", "关卡 1")]
    public void Typed_text_is_filtered_by_the_content_type_and_cut_at_the_limit(InputContentType type, int limit, string typed, string expected)
    {
        InputField field = MakeField(type, limit);
        _ui.Click(new Vector2(0, 300));
        Type(typed);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextView!.Value);
    }

    [Fact]
    public void A_focused_field_takes_typing_backspace_and_enter_and_loses_focus_on_enter_or_a_press_elsewhere()
    {
        InputField field = MakeField(InputContentType.Integer);
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.Add(changes.Add);
        field.onEndEdit.Add(ends.Add);
        _ui.Step();

        Type("7");                          // not focused yet: ignored
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        _ui.Click(new Vector2(0, 300));
        Assert.True(field.IsFocused);
        Assert.True(field.TextView!.CaretVisible);
        Type("42");
        Assert.False(field.Placeholder.Enabled);
        // The qualified name is needed because in an expression a plain Key would mean the helper
        // method of this class, not the enum.
        Key(Engine.Input.Key.Backspace);
        Type("5");
        Key(Engine.Input.Key.Enter);
        Assert.False(field.IsFocused);
        Assert.False(field.TextView.CaretVisible);
        Type("9");
        Assert.Equal(["42", "4", "45"], changes); // one change per frame of typing
        Assert.Equal(["45"], ends);

        // Focusing the field again keeps its text and types at the end, so "0" turns "45" into
        // "450".
        _ui.Click(new Vector2(0, 300));
        Type("0");
        _ui.Click(new Vector2(0, -600));    // nothing there, but it ends the edit
        Assert.False(field.IsFocused);
        Assert.Equal(["45", "450"], ends);
    }

    /// <summary>
    /// The view spans Y -400 to 400, and the content hangs from its top, 2000 tall, with its centre
    /// at -600. That puts "first" at Y 225 to 375 and "edge" at -600 to -300. "behind" fills the
    /// canvas and is created first, so it lies under the view and gets the clicks that the view
    /// lets through.
    /// </summary>
    private ScrollRect MakeScrollView(List<string> clicks, out RectTransform content)
    {
        _ui.Button("behind", null, Vector2.Zero, new Vector2(1080, 1920), clicks);
        SceneObject view = _ui.Box("view", null, Vector2.Zero, new Vector2(600, 800));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        content = _ui.Node("content", view, new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 2000), pivot: new Vector2(0.5f, 1))
            .GetComponent<RectTransform>()!;
        _ui.Button("first", content.Owner, new Vector2(0, 900), new Vector2(400, 150), clicks);
        _ui.Button("edge", content.Owner, new Vector2(0, 150), new Vector2(400, 300), clicks); // straddles the bottom
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }

    [Fact]
    public void A_scroll_view_drags_its_content_and_stops_at_both_ends()
    {
        var clicks = new List<string>();
        ScrollRect scroll = MakeScrollView(clicks, out RectTransform content);
        _ui.Step();

        _ui.Drag(new Vector2(0, 0), new Vector2(30, 100), new Vector2(30, 300));
        Assert.Equal(new Vector2(0, 300), content.AnchoredPosition); // horizontal is off
        // This would carry the content from 300 far past its end; it stops at 2000 - 800 = 1200,
        // where the bottom edges meet.
        _ui.Drag(new Vector2(0, -300), new Vector2(0, 300), new Vector2(0, 900), new Vector2(0, 3000));
        Assert.Equal(new Vector2(0, 1200), content.AnchoredPosition); // 2000 tall in an 800 view
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 4);
        _ui.Drag(new Vector2(0, 0), new Vector2(0, -5000));
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 4);
        Assert.Empty(clicks); // every drag started on the background or a button, none clicked

        // The vertical position runs from 1 at the top to 0 at the bottom, so 0.5 is half of the
        // 1200 range. The content moves at once, without a Step.
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(new Vector2(0, 600), content.AnchoredPosition);
    }

    [Fact]
    public void Buttons_in_a_scroll_view_click_on_a_tap_not_after_a_drag_and_not_where_they_are_clipped()
    {
        var clicks = new List<string>();
        MakeScrollView(clicks, out _);
        _ui.Step();

        _ui.Click(new Vector2(0, 300));     // the first button sits 100 below the view's top
        _ui.Drag(new Vector2(0, 300), new Vector2(0, 320), new Vector2(0, 340)); // a drag that ends on it
        // The drag has scrolled the content up by 40, so "edge" now spans -560 to -260 and still
        // covers both this point and the next one.
        _ui.Click(new Vector2(0, -350));    // the edge button inside the view
        _ui.Click(new Vector2(0, -450));    // the edge button below the view: clipped away
        Assert.Equal(["first", "edge", "behind"], clicks);
    }
}
