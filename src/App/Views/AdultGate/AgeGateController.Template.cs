/*
 * Builds the gate's scene objects in code and wires them to the controller, under the controller's
 * full type name as template key. Build makes the modal shell, adds the controller to its root,
 * then lays out the texts, the digit places and the keypad. It hands the view the labels and
 * underlines it later writes to and colours, and button clicks call back into the view's Close,
 * OnNumberPressed and OnDeletePressed.
 */
using System.Numerics;
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.AdultGate;

public partial class AgeGateController
{
    private static readonly Vector2 FrameSize = new(2200, 2900);
    private const float BadgeSize = 360;
    private const float CloseSize = 240;
    private const float PlaceWidth = 300;
    private const float PlaceGap = 60;
    private const float BandHeight = 360;
    private const float KeySize = 330;
    private const float KeyGap = 70;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(AgeGateController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(AgeGateController));
        var view = parts.Root.AddComponent<AgeGateController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);

        var frame = UIKit.Card(parts.Content, "ModalFrame", FrameSize, Theme.Colors.Card, Theme.Radii.Modal);
        var content = UIKit.Fill(frame, "Content", Theme.Sizes.Padding);

        UIKit.Badge(content, "Badge", BadgeSize, new Vector2(0.5f, 1), new Vector2(0, -BadgeSize * 0.5f), Theme.Colors.Grape, Icon.Lock);

        var close = UIKit.RoundIconButton(frame, "Close", Icon.Close, Theme.Colors.Coral, CloseSize);
        var closeRt = close.RectTransform!;
        closeRt.AnchorMin = closeRt.AnchorMax = new Vector2(1, 1);
        // Measured from the top right corner: -120 - 50 = -170 on both axes, so the button sits
        // inside the frame.
        closeRt.AnchoredPosition = new Vector2(-CloseSize * 0.5f - 50, -CloseSize * 0.5f - 50);
        close.Clicked += _ => view.Close();

        view._title = ModalTemplate.TextBlock(content, "Title", Theme.Text.Heading, BadgeSize + 40, 150);
        view._description = ModalTemplate.TextBlock(content, "Description", Theme.Text.Body, BadgeSize + 200, 120);

        // The four digit places on a coloured band, each with the underline that marks where the next digit goes.
        var band = UIKit.Rect(content, "Digits", new Vector2(DigitCount * (PlaceWidth + PlaceGap) + PlaceGap, BandHeight),
            new Vector2(0.5f, 1), new Vector2(0, -(BadgeSize + 360 + BandHeight / 2)));
        UIKit.Rounded(band, "Face", Theme.Colors.Sky, Theme.Radii.Card).RaycastTarget = false;
        for (var i = 0; i < DigitCount; i++)
        {
            // Offset of the place's centre from the band's centre. The band is 4 * 360 + 60 = 1500
            // wide, so the four places land at -540, -180, 180 and 540.
            var x = PlaceGap + i * (PlaceWidth + PlaceGap) + PlaceWidth / 2 - band.RectTransform!.SizeDelta.X / 2;
            var place = UIKit.Rect(band, "Place" + i, new Vector2(PlaceWidth, BandHeight - 60), position: new Vector2(x, 0));
            var digit = UIKit.Label(place, "Digit", "", Theme.Text.Title with { Size = 200, Color = Theme.Colors.Ink });
            var line = UIKit.Rect(place, "Underline", new Vector2(PlaceWidth - 40, 24), new Vector2(0.5f, 0), new Vector2(0, 12));
            var lineImage = UIKit.Rounded(line, "Face", Color.White, 12);
            lineImage.RaycastTarget = false;
            // Both lists grow together, left to right, so one index means the same place in each;
            // the controller relies on that order when it fills digits and marks underlines.
            view._inputFields.Add(digit);
            view._underLines.Add(lineImage);
        }

        // 1 2 3 / 4 5 6 / 7 8 9 / delete 0, bottom up from the frame's foot.
        var keypad = UIKit.Rect(content, "Keypad", new Vector2(3 * KeySize + 2 * KeyGap, 4 * KeySize + 3 * KeyGap), new Vector2(0.5f, 0),
            new Vector2(0, (4 * KeySize + 3 * KeyGap) / 2 + 20));
        for (var digit = 0; digit <= 9; digit++)
        {
            // 0 sits alone in the middle of the last row; the others fill rows of three, so 6
            // gives column 5 % 3 = 2 and row 5 / 3 = 1.
            var (col, row) = digit == 0 ? (1, 3) : ((digit - 1) % 3, (digit - 1) / 3);
            var key = DigitKey(keypad, digit, KeyPosition(col, row));
            // Each handler needs its own copy: a for loop has one variable for all rounds, so the
            // keys would otherwise all send 10, its value after the loop.
            var pressed = digit;
            key.Clicked += _ => view.OnNumberPressed(pressed);
        }
        var delete = UIKit.RoundIconButton(keypad, "Delete", Icon.Back, Theme.Colors.Sun, KeySize);
        // Column 2 of row 3 puts delete to the right of 0, at (400, -600); the cell to the left of
        // 0 stays empty.
        delete.RectTransform!.AnchoredPosition = KeyPosition(2, 3);
        delete.Clicked += _ => view.OnDeletePressed();

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = frame.RectTransform;
        return parts.Root;
    }

    /// <summary>
    /// Offset from the keypad's centre, with columns 0 to 2 from the left and rows 0 to 3 from the
    /// top. One step is 330 + 70 = 400, so (0, 0) gives (-400, 600) and (1, 3) gives (0, -600).
    /// </summary>
    private static Vector2 KeyPosition(int col, int row) => new((col - 1) * (KeySize + KeyGap), (1.5f - row) * (KeySize + KeyGap));

    /// <summary>A round paper key with its digit; grown-ups read the numbers.</summary>
    private static UIButton DigitKey(SceneObject parent, int digit, Vector2 position)
    {
        var key = UIKit.RoundIconButton(parent, "Key" + digit, Icon.Plus, Theme.Colors.PaperDeep, KeySize);
        key.RectTransform!.AnchoredPosition = position;
        // The button is made with a plus icon, which has to go so that only the digit label added
        // below shows on the key. Inactive children are searched too.
        foreach (var image in key.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.SceneObject.Name == "Icon")
                image.SceneObject.Destroy();
        }
        var content = key.Content!.SceneObject;
        UIKit.Label(content, "Digit", digit.ToString(System.Globalization.CultureInfo.InvariantCulture), Theme.Text.Title with { Size = 150 });
        return key;
    }
}
