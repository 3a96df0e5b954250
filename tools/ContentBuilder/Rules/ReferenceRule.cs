using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tidewell.ContentBuilder;

/// <summary>
/// Every address, text key and id that a record names must resolve. A property names a kind
/// by its suffix (root manifest "references"; plural forms hold arrays); empty values are
/// optional references and pass.
/// </summary>
public sealed class ReferenceRule : IValidationRule
{
    public void Validate(BuildContext context)
    {
        var kinds = context.Root.References;
        foreach (var (item, record) in context.Records)
        {
            foreach (var prop in Properties(record))
            {
                var kind = kinds.FirstOrDefault(k => k.Suffix.Length > 0 &&
                    (prop.Name.EndsWith(k.Suffix, StringComparison.Ordinal) || prop.Name.EndsWith(k.Suffix + "s", StringComparison.Ordinal) || prop.Name.EndsWith(k.Suffix + "es", StringComparison.Ordinal)));
                if (kind is null)
                    continue;
                IEnumerable<JToken> values = prop.Value.Type == JTokenType.Array ? prop.Value.Children() : new[] { prop.Value };
                foreach (var v in values)
                {
                    if (v.Type != JTokenType.String || string.IsNullOrEmpty((string?)v))
                        continue;
                    var value = (string)v!;
                    var (found, what) = kind.Kind switch
                    {
                        ReferenceKinds.Address => (context.HasAddress(value), "address"),
                        ReferenceKinds.Text => (context.TextKeys.ContainsKey(value), "text key"),
                        ReferenceKinds.Id => (context.Ids.ContainsKey(value), "id"),
                        _ => (true, ""),
                    };
                    if (!found)
                    {
                        var info = (IJsonLineInfo)v;
                        context.Error(item.RelativePath, $"\"{prop.Name}\" names the {what} \"{value}\", which no content provides", info.LineNumber, info.LinePosition);
                    }
                }
            }
        }
    }

    internal static IEnumerable<JProperty> Properties(JToken token) =>
        token is JContainer c ? c.DescendantsAndSelf().OfType<JProperty>() : Enumerable.Empty<JProperty>();
}
