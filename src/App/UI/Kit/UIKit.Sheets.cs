using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>A large pressable sheet of paper on a coloured mat, for choices shown as pictures.</summary>
public static partial class UIKit
{
    /// <summary>The button and the white sheet inside its mat, on which the caller draws the picture.</summary>
    public static (UIButton Button, SceneObject Sheet) SheetButton(SceneObject parent, string name, Vector2 size, Color mat)
    {
        var (button, content) = ButtonShell(parent, name, size);
        Shadow(content, Theme.Radii.Card);
        Rounded(content, "Mat", mat, Theme.Radii.Card).RaycastTarget = false;
        var sheet = Fill(content, "Sheet", 48);
        Shadow(sheet, Theme.Radii.Small, drop: 8);
        Rounded(sheet, "Paper", Color.White, Theme.Radii.Small).RaycastTarget = false;
        return (button, sheet);
    }
}
