using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>The first-run age slider: five ticks two years apart around the configured centre.</summary>
public sealed class UIAgeSlider : Slider
{
    public List<Text> TextLabels { get; } = new();

    public event Action? InteractionTriggered;

    /// <summary>The chosen age, rounded to the nearest year (halves to the even one).</summary>
    public int CurrentAge => (int)MathF.Round(Value, MidpointRounding.ToEven);

    public void Initialize(int ageRangeCenter)
    {
        for (var i = 0; i < TextLabels.Count; i++)
        {
            var age = (ageRangeCenter - 4 + 2 * i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            TextLabels[i].Value = i == TextLabels.Count - 1 ? age + "+" : age;
        }
        MinValue = ageRangeCenter - 6;
        MaxValue = ageRangeCenter + 4;
        Value = MinValue;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        InteractionTriggered?.Invoke();
    }
}
