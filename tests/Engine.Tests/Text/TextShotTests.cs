/*
 * Draws one screen of text labels and input fields, saves two screenshots of it, and backs the
 * pictures with assertions on layout, field contents and pixel colours. Label and Field build
 * scene objects under the canvas of a UIFixture, and the test steps the harness so that layout,
 * input and drawing have run before results are read. The second screenshot builds on the first:
 * focus must already be in one field for its move to another to be tested.
 */
using System.Numerics;
using Tidewell.Engine.Input;
using Tidewell.Engine.Tests.UI;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Typography;

public class TextShotTests
{
    private static readonly Color Ink = Color.ParseHex("2F3A6B");

    /// <summary>
    /// The text is stretched over its white box, so the box's size is also the area that wrapping,
    /// ellipsis and auto-size work against.
    /// </summary>
    private static Text Label(SceneObject parent, float x, float y, float w, float h, string value, TextSettings settings)
    {
        var box = UIFixture.Box(parent, "Box", x, y, w, h, Color.ParseHex("FFFFFF"));
        var text = box.SceneObject.CreateChild("Label").AddComponent<Text>();
        text.RectTransform!.Stretch();
        text.Settings = settings;
        text.Value = value;
        text.Color = Ink;
        return text;
    }

    /// <summary>
    /// The InputField sits on the background, while its text and placeholder share an inset, masked
    /// area. Of the 1000 by 110 background, insets of 30 and 10 on both sides leave 940 by 90 for
    /// the text.
    /// </summary>
    private static InputField Field(SceneObject parent, float x, float y, string placeholder, ContentType content = ContentType.Standard)
    {
        var background = UIFixture.Box(parent, "Field", x, y, 1000, 110, Color.White);
        var area = background.SceneObject.CreateChild("Area");
        area.RectTransform!.Stretch();
        area.RectTransform.OffsetMin = new Vector2(30, 10);
        area.RectTransform.OffsetMax = new Vector2(-30, -10);
        area.AddComponent<RectMask>();
        var text = area.CreateChild("Text").AddComponent<Text>();
        text.RectTransform!.Stretch();
        text.Settings = new TextSettings { FontSize = 50, VerticalAlignment = VerticalAlignment.Middle };
        text.Color = Ink;
        var hint = area.CreateChild("Placeholder").AddComponent<Text>();
        hint.RectTransform!.Stretch();
        // The copy keeps size and alignment equal to the typed text and adds italics to the hint
        // alone.
        hint.Settings = text.Settings with { Style = FontStyles.Italic };
        hint.Color = Ink.WithAlpha(0.4f);
        hint.Value = placeholder;
        var field = background.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.ContentType = content;
        return field;
    }

    /// <summary>Alignment, wrapping, ellipsis, auto-size, rich text and fallback, then text fields in their states.</summary>
    [Fact]
    [Trait("Category", "Shots")]
    public void TextAndFieldsShot()
    {
        using var h = new EngineHarness();
        h.BootGraphics(600, 800, samples: 4);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.ParseHex("FBF3E4");
        var ui = new UIFixture(h);
        var root = ui.CanvasObject;
        var body = new TextSettings { FontSize = 44 };
        var labels = new[]
        {
            Label(root, 100, 1380, 1000, 120, "Left, top", body),
            Label(root, 100, 1240, 1000, 120, "Centred in the middle", body with { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Middle, Weight = FontWeight.Bold }),
            Label(root, 100, 1100, 1000, 120, "Right, bottom", body with { HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Bottom }),
            Label(root, 100, 820, 480, 260, "Words wrap onto the next line when the line is full", body),
            Label(root, 620, 950, 480, 130, "A long story that does not fit in its box ends with three dots", body with { Overflow = TextOverflow.Ellipsis }),
            Label(root, 100, 640, 480, 160, "Auto-size shrinks this text until it fits", body with { AutoSize = true, MinSize = 12, MaxSize = 90 }),
            Label(root, 620, 640, 480, 160, "<b>Bold</b>, <i>italic</i> and <color=#E8553D>red</color> 日本", body with { RichText = true, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Middle }),
        };
        var empty = Field(root, 100, 480, "Type your name");
        var typed = Field(root, 100, 340, "");
        var selected = Field(root, 100, 200, "");
        var secret = Field(root, 100, 60, "", ContentType.Password);
        typed.Text = "Mia";
        secret.Text = "crayons";
        selected.Text = "Pick a colour";
        h.Step();
        typed.ActivateInputField();
        // Position 3 is the end of "Mia", so the character sent next is appended and gives "Mia!".
        typed.Editor.MoveTo(3);
        h.Runtime.Input.Text("!");
        h.Step(2);

        var shot = h.ReadScreen();
        shot.SaveShot("engine-text");
        // && binds tighter than ||, so a label must have more than three glyphs and fit its box,
        // unless it uses ellipsis, where not fitting is the point.
        foreach (var label in labels)
            Assert.True(label.Layout.Glyphs.Count > 3 && label.Layout.Fits || label.Overflow == TextOverflow.Ellipsis);
        Assert.Equal("Mia!", typed.Text);
        // The text component shows one bullet for each of the seven letters of "crayons".
        Assert.Equal(new string('•', 7), secret.TextComponent!.Value);
        Assert.True(empty.Placeholder!.SceneObject.ActiveSelf);
        // The ink is (47, 58, 107) and passes both limits; the cream background and white boxes
        // have red above 250 and are not counted.
        Assert.True(shot.Count(c => c.R < 120 && c.B > 80) > 5000, "ink on the screen");

        // Focus moves to another field, which shows its selection instead.
        selected.ActivateInputField();
        // In "Pick a colour" the word "colour" covers positions 7 up to 13, the end being
        // exclusive.
        selected.SetSelection(7, 13);
        h.Step(2);
        Assert.False(typed.IsFocused);
        h.ReadScreen().SaveShot("engine-text-selection");
    }
}
