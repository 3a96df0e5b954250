/*
 * Collects four digits, judges them as a birth year and leaves the answer in HasResult and Result
 * for whoever showed the gate to watch. The fourth key press starts Validate, which hands the
 * verdict to PlayResult; that flashes the colours, then closes the gate on a pass or empties it
 * for another try. _inputNumbers holds the entry and _animating shuts the digit and delete keys
 * while a verdict plays. Closing by hand also sets HasResult, with Result still false.
 */
using System.Globalization;
using App.UI;
using App.Views.Modals;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using VESK.AppServices.Time;
using VESK.AppServices.Views;
using VESK.LocalizationServices.Interfaces;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace App.Views.AdultGate;

/// <summary>
/// The grown-ups' gate: four digits of a birth year on a keypad. A year passes when it lies
/// before this year and gives an age from <see cref="MIN_AGE"/> up to, not including,
/// <see cref="MAX_AGE"/>. A refusal flashes and clears, and the grown-up may try again; the
/// year is never kept.
/// </summary>
[RegisterViewController]
public partial class AgeGateController : ModalViewController<AgeGateModel>
{
    public const int MIN_AGE = 18;
    public const int MAX_AGE = 110;
    public const string FlowId = "age-gate";
    public const int DigitCount = 4;
    private const float FlashStepSeconds = 0.15f;
    private const double ResultPauseSeconds = 0.5;

    private readonly List<Text> _inputFields = new();
    private readonly List<Image> _underLines = new();
    private Color _standardInputColor = Theme.Colors.Ink;
    private Color _validInputColor = Theme.Colors.Leaf;
    private Color _invalidInputColor = Theme.Colors.Coral;
    /// <summary>
    /// The digits typed so far; its count is also the index of the next place to fill.
    /// </summary>
    private readonly List<int> _inputNumbers = new();
    private bool _animating;
    private Text? _title;
    private Text? _description;

    public const string TitleKey = "agegate.title";
    public const string DescriptionKey = "agegate.desc";

    [Inject]
    public ITimeService? TimeService { get; set; }

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    /// <summary>
    /// Set by a pass or by Close, not by a refused year, so a waiting caller stays waiting while
    /// the grown-up tries again. Read Result only once this is true.
    /// </summary>
    public bool HasResult { get; private set; }

    public bool Result { get; private set; }

    public bool IsAnimating => _animating;

    public IReadOnlyList<int> InputNumbers => _inputNumbers;

    public IReadOnlyList<Text> InputFields => _inputFields;

    public IReadOnlyList<Image> UnderLines => _underLines;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        _inputNumbers.Clear();
        foreach (var field in _inputFields)
            field.Value = "";
        MarkNextPlace(0);
        SetText(_title, TitleKey);
        SetText(_description, DescriptionKey);
    }

    private void SetText(Text? label, string key)
    {
        if (label is null)
            return;
        // Without a localization service the key itself is shown.
        if (LocalizationService is { } l10n)
            l10n.SetLocalizedText(label, key);
        else
            label.Value = key;
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        if (FtueService is App.Scripts.Services.FtueService.FtueService ftue)
            _ = ftue.TryShowFtueFlow(FlowId);
    }

    public void OnNumberPressed(int digit)
    {
        // Ignored while a verdict plays, once four digits are in, or for a value outside 0 to 9.
        if (_animating || _inputNumbers.Count >= DigitCount || digit is < 0 or > 9)
            return;
        var place = _inputNumbers.Count;
        if (place < _inputFields.Count)
            _inputFields[place].Value = digit.ToString(CultureInfo.InvariantCulture);
        _inputNumbers.Add(digit);
        // After the fourth digit there is no next place, so -1 turns every underline white.
        MarkNextPlace(_inputNumbers.Count < DigitCount ? _inputNumbers.Count : -1);
        // Not awaited, as Validate catches its own exceptions. It runs on to PlayResult's first
        // wait before returning here, so _animating is already set when the next key press
        // arrives.
        if (_inputNumbers.Count == DigitCount)
            _ = Validate();
    }

    public void OnDeletePressed()
    {
        if (_animating || _inputNumbers.Count == 0)
            return;
        var last = _inputNumbers.Count - 1;
        // The emptied place becomes the next one to fill: with three digits in, place 2 is marked
        // and cleared, leaving two.
        MarkNextPlace(last);
        _inputNumbers.RemoveAt(last);
        if (last < _inputFields.Count)
            _inputFields[last].Value = "";
    }

    /// <summary>Ends the gate; without a pass the answer stays a refusal.</summary>
    public void Close()
    {
        // Set before the stack is touched, so the caller gets its answer even when the gate is no
        // longer on the stack or popping fails. Result is left alone and stays true after a pass.
        HasResult = true;
        if (ViewService?.GetViewStack(ViewStackNames.Modals) is { } modals && modals.Contains(this))
            _ = CloseOn(modals);
    }

    // Two gates asked for at once can end up drawn in the other order than they are stacked: the
    // one whose close was tapped is in front, so what is stacked above it goes with it.
    private async Task CloseOn(IViewStack modals)
    {
        try
        {
            // Membership is checked again each round because the stack can change during an
            // awaited pop; if this gate has gone, nothing more above it is popped.
            while (modals.Contains(this) && modals.Peek() is { } top && !ReferenceEquals(top, this))
                await modals.Pop();
            await modals.PopIf(this);
        }
        catch (Exception e)
        {
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(AgeGateController));
        }
    }

    /// <summary>Whether the year, entered in <paramref name="currentYear"/>, gives an adult age.</summary>
    public static bool IsAdultYear(int year, int currentYear)
    {
        // Only years are compared, so the birthday itself plays no part. In 2024, 2006 gives 18
        // and passes, 2007 gives 17 and fails, 1915 gives 109 and passes, 1914 gives 110 and
        // fails.
        var age = currentYear - year;
        return year < currentYear && age >= MIN_AGE && age < MAX_AGE;
    }

    private async Task Validate()
    {
        try
        {
            var passed = false;
            if (_inputNumbers.Count == DigitCount)
            {
                // The digits 1, 9, 8, 5 join to "1985". Leading zeros parse as well: 0012 becomes
                // 12, which is refused as too old.
                var year = int.Parse(string.Concat(_inputNumbers), CultureInfo.InvariantCulture);
                // The time service's local clock decides the current year; the engine's is used
                // when there is no service.
                var now = TimeService?.LocalNow ?? Runtime.Current.Time.LocalNow;
                passed = IsAdultYear(year, now.Year);
            }
            await PlayResult(passed);
        }
        catch (Exception e)
        {
            // The failure may have come while the verdict was playing; with the flag left up, the
            // digit and delete keys would stay dead.
            _animating = false;
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, nameof(AgeGateController));
        }
    }

    private async Task PlayResult(bool passed)
    {
        _animating = true;
        var flash = passed ? _validInputColor : _invalidInputColor;
        foreach (var graphic in _inputFields.Cast<Graphic>().Concat(_underLines))
        {
            // Three steps of 0.15 s take 0.45 s, which fits within the 0.5 s pause below. Unscaled
            // time keeps both running alike when game time is slowed or stopped, and the target
            // lets Tween.Kill(this) reach every sequence.
            var sequence = Tween.Sequence().SetUnscaled().SetTarget(this);
            sequence.Append(graphic.TweenColor(flash, FlashStepSeconds).SetEase(Ease.InOutCubic));
            sequence.Append(graphic.TweenColor(_standardInputColor, FlashStepSeconds).SetEase(Ease.InOutCubic));
            sequence.Append(graphic.TweenColor(flash, FlashStepSeconds).SetEase(Ease.InOutCubic));
        }
        await Runtime.Current.Awaiters.Delay(ResultPauseSeconds, unscaled: true);
        // The gate can be destroyed during the pause; its labels and underlines must not be
        // touched after that.
        if (SceneObject.IsDestroyed)
            return;
        if (passed)
        {
            HasResult = true;
            Result = true;
            Close();
        }
        else
        {
            // Stopped before the colours are reset, since a sequence still running would paint
            // over them.
            Tween.Kill(this);
            MarkNextPlace(0);
            foreach (var field in _inputFields)
            {
                field.Color = _standardInputColor;
                field.Value = "";
            }
        }
        // The entry is dropped after a pass as well as a refusal, and only then are the keys
        // released.
        _inputNumbers.Clear();
        _animating = false;
    }

    /// <summary>All underlines white, the given place's in the standard colour (-1: none).</summary>
    private void MarkNextPlace(int place)
    {
        for (var i = 0; i < _underLines.Count; i++)
            _underLines[i].Color = i == place ? _standardInputColor : Color.White;
    }
}
