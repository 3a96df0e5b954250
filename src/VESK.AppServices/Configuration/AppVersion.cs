using System.Globalization;

namespace VESK.AppServices;

/// <summary>
/// Dotted versions of two to four non-negative integer parts, compared part by part; a
/// missing part ranks below a present one, so 1.2 is lower than 1.2.0.
/// </summary>
public static class AppVersion
{
    public static System.Version Parse(string text)
    {
        var parts = text.Split('.');
        if (parts.Length is < 2 or > 4)
            throw new FormatException($"'{text}' is not a version of two to four dotted numbers");
        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
                throw new FormatException($"'{text}' is not a version of two to four dotted numbers");
        return numbers.Length switch
        {
            2 => new System.Version(numbers[0], numbers[1]),
            3 => new System.Version(numbers[0], numbers[1], numbers[2]),
            _ => new System.Version(numbers[0], numbers[1], numbers[2], numbers[3]),
        };
    }

    public static int Compare(string left, string right) => Parse(left).CompareTo(Parse(right));
}
