/*
 * Keeps a slider and a number field on the same value and sends that value when an edit is
 * finished. Setup hooks the listeners and ends in Refresh, which loads the limits and the current
 * value from the service. While the user drags or types, the two change handlers copy the value
 * across; OnSliderPointerUp and OnInputFieldEndEdit send it. The slider holds the value that
 * counts: the field's text is only parsed into it and is rewritten from it. All these paths share
 * one flag that stops the copies from answering each other.
 */
using System.Globalization;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>
/// A slider with a number field for a request with one number in a range. Moving the slider or
/// typing only updates the other side; releasing the slider or ending the edit sends the value,
/// always as a float.
/// </summary>
public partial class DebugEntryRangeView : Component, IDebugEntryView
{
    private static readonly HashSet<Type> _floatingPointTypes = new() { typeof(float), typeof(double), typeof(decimal) };

    private static readonly HashSet<Type> _integerTypes = new()
    {
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong),
    };

    private Slider? _slider;
    private Text? _sliderNameText;
    private InputField? _inputField;
    private IDebugService.DebugEntryInfo? _entry;
    /// <summary>
    /// True while code here writes to the slider or the field. The change handlers return at once
    /// when it is set, so a copy from one side does not bounce back from the other; each writer
    /// clears it in a finally block, or a failed write would leave both handlers dead.
    /// </summary>
    private bool _isUpdatingFromInput;

    [Inject]
    private IDebugService? _debugService = null;

    public Slider? Slider => _slider;

    public InputField? InputField => _inputField;

    /// <summary>
    /// Takes exactly one property of a listed number type. The types are compared as they are, so a
    /// nullable int does not match.
    /// </summary>
    public static bool CanDisplay(IDebugService.DebugEntryInfo entry, IDebugService service) =>
        service.HasDebugSignalRangeValues(entry) && DebugEntryTypes.IsRequest(entry) && DebugEntryTypes.Properties(entry) is [{ } only] &&
        (_floatingPointTypes.Contains(only.PropertyType) || _integerTypes.Contains(only.PropertyType));

    public static bool EntryPropertyIsWholeNumberType(IDebugService.DebugEntryInfo entry) =>
        DebugEntryTypes.Properties(entry) is [{ } first, ..] && _integerTypes.Contains(first.PropertyType);

    public async Task Setup(IDebugService.DebugEntryInfo entry)
    {
        _entry = entry;
        if (_sliderNameText is not null)
            _sliderNameText.Value = entry.DisplayName;
        if (_slider is not null)
        {
            _slider.WholeNumbers = EntryPropertyIsWholeNumberType(entry);
            _slider.OnValueChanged.AddListener(OnSliderValueChanged);
        }
        if (_inputField is not null)
        {
            _inputField.OnValueChanged.AddListener(OnInputFieldValueChanged);
            _inputField.OnEndEdit.AddListener(OnInputFieldEndEdit);
        }
        await Refresh(entry);
    }

    public async Task Refresh(IDebugService.DebugEntryInfo entry)
    {
        var service = DebugEntryTypes.Service(_debugService);
        if (await DebugEntryTypes.ApplyStatus(service, entry, this, _slider) is null)
            return;
        var (min, max) = await service.GetDebugSignalRangeValues(entry);
        if (_slider is not null)
        {
            // The limits go in before the value, so the value meets this entry's range and not the
            // previous one.
            _slider.MinValue = min;
            _slider.MaxValue = max;
        }
        var values = await service.GetDebugSignalValues(entry);
        // Without a value the new limits stay, and slider and field are left as they are.
        if (values.Count == 0)
            return;
        // A null value converts to 0; a text is read with a decimal point whatever the machine's
        // culture.
        var v = Convert.ToSingle(values[0], CultureInfo.InvariantCulture);
        _isUpdatingFromInput = true;
        try
        {
            if (_slider is not null)
                _slider.Value = v;
            if (_inputField is not null)
                _inputField.Text = Format(v);
        }
        finally
        {
            _isUpdatingFromInput = false;
        }
    }

    /// <summary>Bound to the slider's pointer release.</summary>
    public void OnSliderPointerUp(PointerEventData eventData)
    {
        if (_slider is not null)
            SendDebugSignal(_slider.Value);
    }

    public void OnSliderValueChanged(float value)
    {
        if (_isUpdatingFromInput)
            return;
        _isUpdatingFromInput = true;
        try
        {
            if (_inputField is not null)
                _inputField.Text = Format(value);
        }
        finally
        {
            _isUpdatingFromInput = false;
        }
    }

    public void OnInputFieldValueChanged(string text)
    {
        if (_isUpdatingFromInput)
            return;
        _isUpdatingFromInput = true;
        try
        {
            // Text that is no number yet, such as "-" or an empty field, leaves the slider where
            // it was, so typing can go on.
            if (_slider is not null && TryParse(text, out var value))
                _slider.Value = value;
        }
        finally
        {
            _isUpdatingFromInput = false;
        }
    }

    public void OnInputFieldEndEdit(string text)
    {
        _isUpdatingFromInput = true;
        try
        {
            // Puts the slider's number back in place of whatever was typed. With the slider at 3
            // and "abc" in the field, the field returns to "3" and 3 is sent.
            if (_inputField is not null && _slider is not null)
                _inputField.Text = Format(_slider.Value);
        }
        finally
        {
            _isUpdatingFromInput = false;
        }
        if (_slider is not null)
            SendDebugSignal(_slider.Value);
    }

    public void SendDebugSignal(float value)
    {
        // Before Setup has stored an entry nothing is sent. The request is not awaited, so the
        // handlers return without its result.
        if (_entry is not null)
            _ = DebugEntryTypes.Service(_debugService).SendDebugSignal(_entry, new object?[] { value });
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The field is written in the invariant format, so it is read in that format first and only
    /// then in the current culture's; thousands separators are refused in both.
    /// </summary>
    internal static bool TryParse(string text, out float value)
    {
        // Float leaves out thousands separators, so the invariant try refuses "1,5" instead of
        // reading 15, and a culture with a decimal comma then gets 1.5 from it. "1.5" is settled
        // by the first try in any culture.
        const NumberStyles styles = NumberStyles.Float;
        return float.TryParse(text, styles, CultureInfo.InvariantCulture, out value) ||
               float.TryParse(text, styles, CultureInfo.CurrentCulture, out value);
    }
}
