/*
 * Shows one question and animates it between closed and open. Initialize resets the bubble and
 * fills in its texts, then OnPress or SetOpen starts AnimateRoutine, replacing a routine still
 * running. The routine waits a frame, works out the target height, announces it through
 * BubbleSizeChanged and moves the height, plus and text colour there through Apply. The owning
 * section is told through ChangedSize along the way and at the end, so that it can follow the
 * bubble's height.
 */
using System.Collections;
using System.Numerics;
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

/// <summary>
/// One question; a tap opens it to its answer (the plus turns into a cross and the answer fades
/// in) and a second tap closes it. A tap during the motion turns it round from where it is.
/// </summary>
public partial class UIFaqBubble : Component
{
    public const float AnimationSeconds = 0.15f;
    public const float OpenTextFactor = 1.3f;

    private static readonly Color Transparent = new(0, 0, 0, 0);

    private RectTransform? _bubbleRect;
    private RectTransform? _bubbleImageRect;
    private Text? _questionText;
    private Text? _bodyText;
    private AspectTextPointSizeScaler? _pointSizeScaler;
    private Image? _plusImage;
    private Color _plusColor = Theme.Colors.Sky;
    private Color _plusCloseColor = Theme.Colors.Coral;
    /// <summary>
    /// Fast at first, slowing to the end: halfway through the time, 1 - 0.5 * 0.5 puts the motion
    /// at 0.75.
    /// </summary>
    private Func<float, float> _animationCurve = t => 1 - (1 - t) * (1 - t);
    private MenuContentContext? _context;
    private UIFaqSectionConfig? _config;
    private UIFaqSection? _faqSection;
    private FaqEntry? _faqEntry;
    private Routine? _animationRoutine;
    private bool _open;
    private Color _bodyTextStartColor;

    /// <summary>Told the target height whenever a motion starts.</summary>
    public Action<float>? BubbleSizeChanged { get; set; }

    public float Height => _bubbleRect?.SizeDelta.Y ?? 0;

    public bool IsOpen => _open;

    public bool IsAnimating => _animationRoutine is not null;

    public Text? Answer => _bodyText;

    public Image? Plus => _plusImage;

    public FaqEntry? Entry => _faqEntry;

    public new RectTransform? RectTransform => _bubbleRect;

    public void Initialize(MenuContentContext? context, UIFaqSectionConfig config, UIFaqSection section, FaqEntry entry)
    {
        _open = false;
        _context = context;
        _config = config;
        _faqSection = section;
        _faqEntry = entry;
        if (_bubbleRect is { } rect)
            rect.SizeDelta = rect.SizeDelta with { Y = config.ClosedBubbleHeight };
        if (_bubbleImageRect is { } image)
            image.SizeDelta = image.SizeDelta with { Y = config.ClosedBubbleHeight };
        if (_bodyText is { } body)
        {
            // This is the colour the answer fades in to. A closing motion leaves the label
            // transparent, so Initialize has to run before the bubble has been closed.
            _bodyTextStartColor = body.Color;
            body.SceneObject.SetActive(false);
        }
        if (context?.LocalizationService is { } l10n)
        {
            if (_questionText is { } question)
                l10n.SetLocalizedText(question, entry.QuestionKey);
            if (_bodyText is { } answer)
                l10n.SetLocalizedText(answer, entry.AnswerKey);
        }
        else
        {
            if (_questionText is { } question)
                question.Value = entry.QuestionKey;
            if (_bodyText is { } answer)
                answer.Value = entry.AnswerKey;
        }
    }

    public void OnPress() => SetOpen(!_open, true);

    public void SetOpen(bool open, bool animate)
    {
        if (_animationRoutine is not null)
            StopRoutine(_animationRoutine);
        _open = open;
        _animationRoutine = StartRoutine(AnimateRoutine(open, animate));
    }

    public IEnumerator AnimateRoutine(bool open, bool animate)
    {
        yield return null; // the answer's layout is current from the next frame on
        if (_bodyText is { } body)
        {
            body.SceneObject.SetActive(true);
            if (open)
                body.Color = Transparent;
        }
        // Long answers set the height and short ones get the configured minimum: with
        // OpenBubbleHeight 900, a preferred height of 1000 gives 1300, while 500 gives 650 and so
        // 900. The point-size scale is applied afterwards.
        var openHeight = MathF.Max(OpenTextFactor * (_bodyText?.PreferredHeight ?? 0), _config?.OpenBubbleHeight ?? 0);
        var textStart = _bodyText?.Color ?? Transparent;
        var textTarget = open ? _bodyTextStartColor : Transparent;
        var heightStart = _bubbleImageRect?.SizeDelta.Y ?? Height;
        var heightTarget = open ? openHeight * (_pointSizeScaler?.ScaleAmount() ?? 1) : _config?.ClosedBubbleHeight ?? Height;
        BubbleSizeChanged?.Invoke(heightTarget);
        // Angle and plus colour start from what is on screen, so a tap in mid-motion turns them
        // without a jump.
        var angleStart = CurrentAngle();
        var angleTarget = open ? 45f : 0f;
        var plusStart = _plusImage?.Color ?? _plusColor;
        var plusTarget = open ? _plusCloseColor : _plusColor;
        // The paper takes its full height at once while the root grows to it; on closing it keeps
        // its height until the motion is over.
        if (open && _bubbleImageRect is { } image)
            image.SizeDelta = image.SizeDelta with { Y = heightTarget };
        var elapsed = 0f;
        if (animate)
        {
            while (elapsed < AnimationSeconds)
            {
                var p = Math.Clamp(_animationCurve(elapsed / AnimationSeconds), 0f, 1f);
                Apply(heightStart + p * (heightTarget - heightStart), angleStart + p * (angleTarget - angleStart), Color.Lerp(textStart, textTarget, p), Color.Lerp(plusStart, plusTarget, p));
                yield return null;
                // Unscaled time keeps the motion running when game time is slowed or paused.
                elapsed += Runtime.Current.Time.UnscaledDeltaTime;
                _faqSection?.ChangedSize();
            }
        }
        // The loop can end short of 1, for instance at 0.14 s with p about 0.996, so the exact
        // targets are set here; with animate false this is the only call to Apply.
        Apply(heightTarget, angleTarget, textTarget, plusTarget);
        if (!open)
        {
            _bodyText?.SceneObject.SetActive(false);
            if (_bubbleImageRect is { } closing)
                closing.SizeDelta = closing.SizeDelta with { Y = heightTarget };
        }
        _faqSection?.ChangedSize();
        _animationRoutine = null;
    }

    private void Apply(float height, float angle, Color text, Color plus)
    {
        if (_bubbleRect is { } rect)
            rect.SizeDelta = new Vector2(_bubbleImageRect?.SizeDelta.X ?? rect.SizeDelta.X, height);
        if (_plusImage is { } image)
        {
            image.RectTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            image.Color = plus;
        }
        if (_bodyText is { } body)
            body.Color = text;
    }

    private float CurrentAngle()
    {
        if (_plusImage?.RectTransform is not { } rt)
            return 0;
        var q = rt.LocalRotation;
        // Undoes the rotation set in Apply: z and w are the sine and cosine of half the angle, so
        // 45 degrees is stored as 0.383 and 0.924, and the arctangent gives 22.5, doubled to 45.
        return 2 * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }
}
