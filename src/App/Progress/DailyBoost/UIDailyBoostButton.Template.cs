/*
 * Builds the daily boost button's object tree in code and registers it under one address. Two
 * containers share the same space: the unlocked one holds the spent face, the active face and the
 * label, and the locked one replaces it as a whole. Build ends by handing the pieces to the
 * button's private fields, through which the button fades the faces and swaps the containers.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Progress;

public sealed partial class UIDailyBoostButton
{
    public const string Address = "UI/DailyBoostButton";
    public static readonly Vector2 Size = new(1000, 300);

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(Address, Build);

    // A wide pill: bright green with a star while the boost waits, soft paper with the countdown
    // once spent, and a lock in place of both when no boost is left to give.
    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("DailyBoostButton", rect: true, parent: parent?.SceneObject);
        root.RectTransform!.SizeDelta = Size;
        var hit = root.AddComponent<Image>();
        // Transparent, yet it is the target graphic that takes taps for the whole pill; the faces
        // above it let raycasts through.
        hit.Color = new Color(1, 1, 1, 0);
        var content = UIKit.Fill(root, "Content");
        var group = content.AddComponent<CanvasGroup>();
        var button = new UIDailyBoostButton { Content = content.RectTransform, ContentGroup = group, VisualizeSelectableState = true };
        root.AddComponent(button);
        button.TargetGraphic = hit;
        UIKit.ButtonSounds(root);

        var h = Size.Y;
        var unlocked = UIKit.Fill(content, "Unlocked");
        UIKit.Shadow(unlocked, h / 2);
        var spent = UIKit.Fill(unlocked, "SpentFace");
        UIKit.Rounded(spent, "Face", Theme.Colors.PaperDeep, h / 2).RaycastTarget = false;
        // Puts the star in the middle of the left round end: with a width of 1000 and h 300, x is
        // -500 + 150 = -350 from the centre.
        UIKit.IconImage(spent, Icon.Star, h * 0.5f, Theme.Colors.InkSoft, new Vector2(-Size.X / 2 + h / 2, 0));
        // Lies over the spent face in the same place; the button cross-fades the two by their
        // canvas groups.
        var active = UIKit.Fill(unlocked, "ActiveFace");
        UIKit.Rounded(active, "Face", Theme.Colors.Leaf, h / 2).RaycastTarget = false;
        UIKit.IconImage(active, Icon.Star, h * 0.56f, Theme.Colors.Sun, new Vector2(-Size.X / 2 + h / 2, 0));
        var labelArea = unlocked.CreateChild("LabelArea");
        var lr = labelArea.RectTransform!;
        lr.Stretch();
        // Keeps the text clear of the star: 300 on the left and 100 on the right leave 600 of the
        // full width.
        lr.OffsetMin = new Vector2(h, 20);
        lr.OffsetMax = new Vector2(-h / 3, -20);
        var label = UIKit.Label(labelArea, "Label", "", Theme.Text.Button with { Color = Theme.Colors.Ink });
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;

        var locked = UIKit.Fill(content, "Locked");
        UIKit.Shadow(locked, h / 2);
        UIKit.Rounded(locked, "Face", Theme.Colors.TrackOff, h / 2).RaycastTarget = false;
        UIKit.IconImage(locked, Icon.Lock, h * 0.5f, Theme.Colors.InkSoft);
        // Starts hidden to match the button's own state, which begins unlocked.
        locked.SetActive(false);

        var vfx = UIKit.Rect(content, "ClaimVfx", Vector2.One).AddComponent<UIParticleSpray>();
        vfx.Texture = ThemeArt.Current.Dot.Texture;
        vfx.Color = Theme.Colors.Sun;
        vfx.Radius = 120;
        vfx.RatePerSecond = 260;
        vfx.Speed = new Vector2(400, 900);
        vfx.RaycastTarget = false;
        // Silent until TriggerClaimVfx plays it.
        vfx.Emitting = false;

        button.Label = label;
        button._activeBoostGroups = [active.AddComponent<CanvasGroup>()];
        button._activeLabelColor = Theme.Colors.OnAccent;
        button._inactiveLabelColor = Theme.Colors.Ink;
        button._inactiveBoostGroups = [spent.AddComponent<CanvasGroup>()];
        button._unlockedContainer = unlocked.RectTransform;
        button._lockedContainer = locked.RectTransform;
        // This is the root and not the inner content, so the button's width matching resizes the
        // whole object.
        button._contentRect = root.RectTransform;
        button._claimVfx = vfx;
        return root;
    }
}
