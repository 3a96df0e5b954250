using System.Numerics;

namespace Tidewell.Engine.UI;

/// <summary>
/// Draws a text field's selection highlight and blinking caret over its text. It lies over the
/// text's rectangle and is not hit by pointers. The field creates it.
/// </summary>
public sealed class InputCaret : Graphic
{
    internal InputField? Field { get; set; }

    protected internal override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
    }

    protected internal override void OnPopulateMesh(MeshBuilder mesh)
    {
        mesh.Clear();
        if (Field is not { } field || field.TextComponent is not { } text || !field.IsFocused)
            return;
        var layout = text.Layout;
        var editor = field.Editor;
        var origin = Rectangle.Rect;
        var textRect = text.Rectangle.Rect;
        // The caret's rectangle covers the text's; map layout space through the text.
        Vector2 Map(Vector2 p) => text.LayoutToLocal(p) - new Vector2(textRect.X, textRect.Y) + new Vector2(origin.X, origin.Y);

        if (editor.HasSelection)
        {
            var color = (Color32)field.SelectionColor;
            int start = editor.SelectionStart, end = editor.SelectionEnd;
            var first = layout.GetLineOf(start);
            var last = layout.GetLineOf(end);
            for (var li = first; li <= last && li < layout.Lines.Count; li++)
            {
                var line = layout.Lines[li];
                var x0 = li == first ? layout.GetCaret(start).X : line.X;
                var x1 = li == last ? layout.GetCaret(end).X : MathF.Max(line.X + line.Width, x0 + line.Height * 0.25f);
                if (x1 <= x0)
                    continue;
                var a = Map(new Vector2(x0, line.Top + line.Height));
                var b = Map(new Vector2(x1, line.Top));
                mesh.AddRect(Rect.FromMinMax(a, b), new Rect(0, 0, 1, 1), color);
            }
        }
        else if (field.CaretVisible)
        {
            var (x, top, height) = layout.GetCaret(editor.Caret);
            var w = field.CaretWidth;
            var a = Map(new Vector2(x - w / 2, top + height));
            var b = Map(new Vector2(x + w / 2, top));
            mesh.AddRect(Rect.FromMinMax(a, b), new Rect(0, 0, 1, 1), (Color32)field.CaretColor);
        }
    }
}
