/*
 * Converts a tab's background look between its JSON object and the animator's settings. ReadJson
 * builds both gradients through ReadGradient, then sets the turn and pivot; WriteJson writes the
 * same four properties, using WriteGradient for the colours. The stored form holds colours without
 * key times, so reading spreads them evenly from 0 to 1.
 */
using System.Numerics;
using App.UI;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Configs.MainMenu;

/// <summary>
/// A tab's background look in a record: two gradients given as evenly spread "#RRGGBB" or
/// "#RRGGBBAA" colours, a turn in degrees and a pivot. For example
/// <c>{ "Bottom": ["#FFD7A8", "#FF9E7A"], "Top": ["#BDE8FF", "#FFFFFF00"], "Rotation": 15, "Pivot": [0.5, 0.5] }</c>.
/// </summary>
public sealed class TabLookConverter : JsonConverter<UIGradientBlobAnimator.TransitionSettings>
{
    public override UIGradientBlobAnimator.TransitionSettings? ReadJson(JsonReader reader, Type objectType,
        UIGradientBlobAnimator.TransitionSettings? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
            return null;
        var o = JObject.Load(reader);
        var look = new UIGradientBlobAnimator.TransitionSettings
        {
            Gradient1 = ReadGradient(o["Bottom"]),
            Gradient2 = ReadGradient(o["Top"]),
            RotationAroundCenter = o.Value<float?>("Rotation") ?? 0f,
        };
        // A pivot that is absent or does not have exactly two entries leaves the one the new
        // settings start with.
        if (o["Pivot"] is JArray { Count: 2 } pivot)
            look.GradientPivot = new Vector2(pivot[0].Value<float>(), pivot[1].Value<float>());
        return look;
    }

    public override void WriteJson(JsonWriter writer, UIGradientBlobAnimator.TransitionSettings? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        var o = new JObject
        {
            ["Bottom"] = WriteGradient(value.Gradient1),
            ["Top"] = WriteGradient(value.Gradient2),
            ["Rotation"] = value.RotationAroundCenter,
            ["Pivot"] = new JArray(value.GradientPivot.X, value.GradientPivot.Y),
        };
        o.WriteTo(writer);
    }

    private static Gradient ReadGradient(JToken? token)
    {
        // A missing or non-array value counts as no colours, and a null entry reads as opaque
        // white.
        var colors = token is JArray a ? a.Select(t => Color.ParseHex(t.Value<string>() ?? "#FFFFFF")).ToArray() : [];
        var gradient = new Gradient();
        if (colors.Length == 0)
            return gradient;
        // Three colours give a step of 0.5 and times 0, 0.5 and 1; a single colour sits at 0,
        // which avoids dividing by zero.
        var step = colors.Length == 1 ? 0f : 1f / (colors.Length - 1);
        // Opacity goes into its own keys at the same times, so the colour keys are made opaque.
        gradient.SetKeys(
            colors.Select((c, i) => new GradientColorKey(c with { A = 1f }, i * step)),
            colors.Select((c, i) => new GradientAlphaKey(c.A, i * step)));
        return gradient;
    }

    /// <summary>
    /// Evaluating at each colour key's time joins the separate alpha keys back into one colour;
    /// alpha keys at other times are not written themselves.
    /// </summary>
    private static JArray WriteGradient(Gradient gradient) =>
        new(gradient.ColorKeys.Select(k => (object)("#" + gradient.Evaluate(k.Time).ToHex())));
}
