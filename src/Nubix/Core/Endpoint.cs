using System.Globalization;

namespace Nubix.Sdk;

/// <summary>Fills endpoint templates: ids in invariant decimal, an absent id as empty text.</summary>
internal static class Endpoint
{
    public static string F(string template, params object?[] args) => string.Format(CultureInfo.InvariantCulture, template, args);
}
