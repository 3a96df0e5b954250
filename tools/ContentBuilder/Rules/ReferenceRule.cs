/*
 * Checks that the strings in the records name something the content provides. Validate matches
 * each property name to a suffix from the root manifest, and the suffix's kind picks the lookup in
 * Kinds that must accept the value. Sound and reward ids are gathered at the first lookup and kept
 * on the context, so the records must be complete before then.
 */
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
    /// <summary>What each kind accepts, with the word used in messages; later checks add kinds (sounds, rewards).</summary>
    public Dictionary<string, (string Word, Func<BuildContext, string, bool> Resolves)> Kinds { get; } = new(StringComparer.Ordinal)
    {
        [ReferenceKinds.Address] = ("address", (c, v) => c.HasAddress(v)),
        [ReferenceKinds.Text] = ("text key", (c, v) => c.TextKeys.ContainsKey(v)),
        [ReferenceKinds.Id] = ("id", (c, v) => c.Ids.ContainsKey(v)),
        [ReferenceKinds.Sound] = ("sound", (c, v) => SoundIds(c).Contains(v)),
        [ReferenceKinds.Reward] = ("reward", (c, v) => (c.RewardIds ??= RewardIds.Gather(c)).Contains(v)),
        [ReferenceKinds.TutorialPointer] = ("tutorial pointer target", (c, v) => TutorialTargets.Accepts(c.Root.TutorialTargets.Pointers, v)),
        [ReferenceKinds.TutorialTrigger] = ("tutorial trigger target", (c, v) => TutorialTargets.Accepts(c.Root.TutorialTargets.Triggers, v)),
    };

    /// <summary>The ids of every sound bank entry in the records.</summary>
    private static HashSet<string> SoundIds(BuildContext context)
    {
        if (context.SoundIds is { } known)
            return known;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in context.Records.Values)
        {
            // A "Sounds" array counts at any depth of a record, and entries without a string "Id"
            // are passed over.
            foreach (var list in Properties(record).Where(p => p.Name == "Sounds" && p.Value.Type == JTokenType.Array))
            {
                foreach (var entry in list.Value.Children<JObject>())
                {
                    if (entry["Id"] is { Type: JTokenType.String } id)
                        ids.Add((string)id!);
                }
            }
        }
        return context.SoundIds = ids;
    }

    public void Validate(BuildContext context)
    {
        var kinds = context.Root.References;
        foreach (var unknown in kinds.Where(k => !Kinds.ContainsKey(k.Kind) || k.Suffix.Length == 0))
            context.Error(RootManifest.FileName, $"The reference suffix \"{unknown.Suffix}\" has the unknown kind \"{unknown.Kind}\" ({string.Join(", ", Kinds.Keys)})");
        // The walk below can't run on a bad list: an unknown kind would make the Kinds lookup
        // throw, and an empty suffix would match every property. Errors already in the context end
        // the check here too.
        if (context.Errors.Count > 0)
            return;
        foreach (var (item, record) in context.Records)
        {
            foreach (var prop in Properties(record))
            {
                // The first match in manifest order wins, so a longer suffix must stand before a
                // shorter one that it ends with. The suffix "Address" matches "IconAddress" and,
                // through "es", "IconAddresses".
                var kind = kinds.FirstOrDefault(k =>
                    (prop.Name.EndsWith(k.Suffix, StringComparison.Ordinal) || prop.Name.EndsWith(k.Suffix + "s", StringComparison.Ordinal) || prop.Name.EndsWith(k.Suffix + "es", StringComparison.Ordinal)));
                if (kind is null)
                    continue;
                // Objects inside an array fail the string test below, but their own properties are
                // still checked, as Properties reaches every depth.
                IEnumerable<JToken> values = prop.Value.Type == JTokenType.Array ? prop.Value.Children() : new[] { prop.Value };
                foreach (var v in values)
                {
                    if (v.Type != JTokenType.String || string.IsNullOrEmpty((string?)v))
                        continue;
                    var value = (string)v!;
                    var (what, resolves) = Kinds[kind.Kind];
                    if (!resolves(context, value))
                    {
                        // The position is that of the value, so an error in an array points at the
                        // element.
                        var info = (IJsonLineInfo)v;
                        context.Error(item.RelativePath, $"\"{prop.Name}\" names the {what} \"{value}\", which no content provides", info.LineNumber, info.LinePosition);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Yields properties in document order, parents before their children, which RewardIds relies
    /// on to take the first "Id". A bare value has none.
    /// </summary>
    internal static IEnumerable<JProperty> Properties(JToken token) =>
        token is JContainer c ? c.DescendantsAndSelf().OfType<JProperty>() : Enumerable.Empty<JProperty>();
}
