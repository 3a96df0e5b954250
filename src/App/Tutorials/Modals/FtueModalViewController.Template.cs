/*
 * Builds the object tree of the tutorial modal in code and wires it into the view controller's
 * private fields. Build lays out two layers in the modal's content: an input blocker, which the
 * controller switches on and off per step, and the pointer, whose hand BuildHand assembles from
 * Piece calls. The hand's bones and clips are registered under the controller's own animation
 * names, so a step's animation finds its clip by the same string. The fields have to be filled
 * here because the controller skips whatever is null.
 */
using System.Numerics;
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.Skeletal;
using Tidewell.Engine.UI;

namespace App.Tutorials;

public partial class FtueModalViewController
{
    /// <summary>
    /// Sizes are in the hand's own units, before HandScale: the finger comes out 96 * 1.3 = 124.8
    /// wide.
    /// </summary>
    private const float FingerWidth = 96;
    private const float FingerLength = 250;
    private static readonly Vector2 PalmSize = new(250, 230);
    private static readonly Vector2 ThumbSize = new(84, 180);
    /// <summary>
    /// Width of the dark rim: Piece insets the face by this much and takes the same amount off its
    /// corner radius, which keeps the rim even around the corners.
    /// </summary>
    private const float Outline = 14;
    private const float HandScale = 1.3f;

    /// <summary>
    /// The key is the type's full name, so renaming or moving the class changes it.
    /// </summary>
    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(FtueModalViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(FtueModalViewController));
        var view = parts.Root.AddComponent<FtueModalViewController>();
        // The screens below stay usable unless a step blocks them: nothing here takes a touch
        // except the catcher, and only while it is active.
        parts.Backdrop.SetActive(false);
        if (parts.Blur.OverlayGroup is { } blurGroup)
            blurGroup.BlocksRaycasts = false;

        var blocker = UIKit.Fill(parts.Content, "InputBlocker");
        var group = blocker.AddComponent<CanvasGroup>();
        var catcher = UIKit.Fill(blocker, "ClickOffCatcher");
        // Fully transparent, yet it gives a touch something to hit; without an image the catcher
        // would have nothing to stop it with.
        catcher.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        // Despite its name, _blurGroup gets the input blocker's group; the blur overlay goes to
        // _blur below.
        view._blurGroup = group;
        view._clickOffCatcherSceneObj = catcher;

        var pointer = UIKit.Fill(parts.Content, "Pointer");
        // One group over the whole hand lets a single alpha fade all its pieces, and with raycasts
        // off the hand does not cover the button it points at.
        var pointerGroup = pointer.AddComponent<CanvasGroup>();
        pointerGroup.Interactable = false;
        pointerGroup.BlocksRaycasts = false;
        var tip = UIKit.Rect(pointer, "PointerTip", Vector2.Zero);
        // On a landscape page the hand turns with the page about its fingertip, so it points, and
        // its gestures move, as the child holds the screen; a step's own turn comes on top.
        tip.AddComponent<TransformOrientationRotator>();
        // The hand is a child of the tip so that each has its own job: the controller moves the
        // tip and turns the hand, while the tip's rotation is left to the orientation rotator.
        var hand = UIKit.Rect(tip, "Hand", Vector2.Zero);
        hand.Transform.LocalScale = new Vector3(HandScale);
        BuildHand(view, hand);
        view._pointerGroup = pointerGroup;
        view._pointerTipRT = tip.RectTransform;
        view._pointerRotatingRTs.Add(hand.RectTransform!);

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = parts.Content.RectTransform;
        return parts.Root;
    }

    // A round white glove pointing up, its fingertip at the origin, with bones the animations move.
    private static void BuildHand(FtueModalViewController view, SceneObject hand)
    {
        var body = UIKit.Rect(hand, "Body", Vector2.Zero);
        var thumb = Piece(body, "Thumb", ThumbSize, new Vector2(-72, -330), 38);
        var palm = Piece(body, "Palm", PalmSize, new Vector2(62, -305), 0, radius: 86);
        // Three knuckles fan out to the right: x is 2, 58 and 114, the turn 0, -6 and -12 degrees,
        // and y is 230 / 2 - 22 = 93 for each.
        for (var i = 0; i < 3; i++)
            Piece(palm, "Knuckle" + i, new Vector2(74, 104), new Vector2(2 + i * 56, PalmSize.Y / 2 - 22), -6 * i);
        var finger = Piece(body, "Finger", new Vector2(FingerWidth, FingerLength), new Vector2(0, -FingerLength / 2), 0);
        var cuff = Piece(body, "Cuff", new Vector2(PalmSize.X + 30, 92), new Vector2(66, -445), 0, Theme.Colors.Sky);

        var skeleton = hand.AddComponent<SkeletonAnimation>();
        skeleton.AddBone("body", body.Transform);
        skeleton.AddBone("thumb", thumb.Transform);
        skeleton.AddBone("finger", finger.Transform);
        skeleton.AddBone("cuff", cuff.Transform);
        var small = new Vector2(0.92f, 0.92f);
        skeleton.AddClip(new SkeletalClip(view._pointerAnimTap, 0.8f)
            .Key("body", 0, Vector2.Zero, 0).Key("body", 0.2f, new Vector2(0, -36), 0, small)
            .Key("body", 0.4f, Vector2.Zero, 0).Key("body", 0.8f, Vector2.Zero, 0));
        // Press ends lowered and shrunk, and Release starts from that same pose; change the two
        // together or the hand jumps between them. The other clips end in the pose they start
        // from, so they can loop without a jump.
        skeleton.AddClip(new SkeletalClip(view._pointerAnimPress, 0.35f)
            .Key("body", 0, Vector2.Zero, 0).Key("body", 0.35f, new Vector2(0, -40), 0, small));
        skeleton.AddClip(new SkeletalClip(view._pointerAnimRelease, 0.35f)
            .Key("body", 0, new Vector2(0, -40), 0, small).Key("body", 0.35f, Vector2.Zero, 0));
        skeleton.AddClip(new SkeletalClip(view._pointerAnimDrag, 1.6f)
            .Key("body", 0, Vector2.Zero, 0).Key("body", 0.25f, new Vector2(0, -30), 0, small)
            .Key("body", 1.1f, new Vector2(420, -30), 0, small).Key("body", 1.35f, new Vector2(420, 0), 0)
            .Key("body", 1.6f, Vector2.Zero, 0));
        skeleton.AddClip(new SkeletalClip(view._pointerAnimFlip, 1f)
            .Key("body", 0, Vector2.Zero, 0).Key("body", 0.5f, new Vector2(-160, 40), 35).Key("body", 1f, Vector2.Zero, 0));
        skeleton.AddClip(new SkeletalClip(view._pointerAnimPinchZoom, 1.4f)
            .Key("thumb", 0, Vector2.Zero, 0).Key("thumb", 0.7f, new Vector2(-120, -90), 25).Key("thumb", 1.4f, Vector2.Zero, 0)
            .Key("finger", 0, Vector2.Zero, 0).Key("finger", 0.7f, new Vector2(40, 60), -10).Key("finger", 1.4f, Vector2.Zero, 0));
        skeleton.AddClip(new SkeletalClip(view._pointerAnimShake, 0.6f)
            .Key("body", 0, Vector2.Zero, 0).Key("body", 0.15f, Vector2.Zero, 14).Key("body", 0.3f, Vector2.Zero, -14)
            .Key("body", 0.45f, Vector2.Zero, 10).Key("body", 0.6f, Vector2.Zero, 0));
        view._pointerSkeleton = skeleton;
    }

    private static SceneObject Piece(SceneObject parent, string name, Vector2 size, Vector2 position, float turn, Color? face = null, float? radius = null)
    {
        var piece = UIKit.Rect(parent, name, size, position: position);
        piece.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        // Half the shorter side gives a pill: the finger gets min(96, 250) / 2 = 48, and its face
        // 48 - 14 = 34. The palm passes 86 instead of its 115 for squarer corners.
        var r = radius ?? MathF.Min(size.X, size.Y) / 2;
        UIKit.Shadow(piece, r, drop: 10).RaycastTarget = false;
        UIKit.Rounded(piece, "Outline", Theme.Colors.Ink, r).RaycastTarget = false;
        var inner = UIKit.Fill(piece, "Face", Outline);
        UIKit.Rounded(inner, "Fill", face ?? Theme.Colors.Card, r - Outline).RaycastTarget = false;
        return piece;
    }
}
