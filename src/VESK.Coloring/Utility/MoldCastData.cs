/*
 * Carries the values of one mold cast in public mutable fields and renders them as a single line
 * of text. The colour part of that text is computed on demand and kept in the instance.
 */
using System.Globalization;
using Tidewell.Engine;

namespace Shared.VESK.Coloring;

/// <summary>One mold cast of the older craft activity.</summary>
public sealed class MoldCastData
{
    public static string MOLD_CASTS_SAVE_ID = "MoldCasts";

    public string Id = Guid.NewGuid().ToString("D");
    public int Index = -1;
    public Color CastColor = Color.White;
    public string MoldId = "";
    public string ModifierId = "";
    public long Date;
    private string _colorString = "";

    public MoldCastData()
    {
    }

    public MoldCastData(string id, int index, Color castColor, string moldId, string modifierId, long date)
    {
        Id = id;
        Index = index;
        CastColor = castColor;
        MoldId = moldId;
        ModifierId = modifierId;
        Date = date;
    }

    public override string ToString()
    {
        // Built on the first call and then reused, so the text shows CastColor as it was at that
        // moment.
        if (_colorString.Length == 0)
            _colorString = string.Concat(Hex(CastColor.R), Hex(CastColor.G), Hex(CastColor.B), Hex(CastColor.A));
        return string.Format(CultureInfo.InvariantCulture, "Mold Cast Index: {0} - Mold Id: {1} -  Modifier Id: {2} - Cast Color: {3}", Index, MoldId, ModifierId, _colorString);
    }

    /// <summary>
    /// Clamping keeps the result at two digits; 0.5 becomes 127.5, rounds to 128 and prints as 80.
    /// </summary>
    private static string Hex(float channel) => ((int)Math.Round(Math.Clamp(channel, 0, 1) * 255)).ToString("X2", CultureInfo.InvariantCulture);
}
