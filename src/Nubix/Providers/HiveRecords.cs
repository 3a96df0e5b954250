/*
 * Maps the moderation provider's JSON answer for a text onto plain classes. HiveTaskResponse is
 * the root: each of its status items pairs a status with a response, and the response holds the
 * submitted input, the findings and the scored output. Json.NET fills the properties through the
 * JsonProperty names, and nothing here validates or interprets them. Strings, objects and arrays
 * may be null at each level, so readers must check on the way down.
 */
using Newtonsoft.Json;

// The moderation provider's answer keeps the provider's own snake_case keys.
namespace Nubix.Dto.Providers.Hive;

public class HiveTaskResponse
{
    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("code")]
    public int Code { get; set; }

    /// <summary>
    /// The explicit name is needed: Json.NET ignores case when matching names but does not drop
    /// underscores, so project_id would not find ProjectId.
    /// </summary>
    [JsonProperty("project_id")]
    public int ProjectId { get; set; }

    [JsonProperty("created_on")]
    public DateTime CreatedOn { get; set; }

    [JsonProperty("from_cache")]
    public bool FromCache { get; set; }

    /// <summary>
    /// An array, so a reader has to walk through it or choose an item rather than expect a single
    /// result.
    /// </summary>
    [JsonProperty("status")]
    public HiveTaskStatusContainer[]? Status { get; set; }
}

/// <summary>
/// The status key occurs twice on the path, first as the root's array and then as the object inside
/// each item.
/// </summary>
public class HiveTaskStatusContainer
{
    [JsonProperty("status")]
    public HiveTaskStatus? Status { get; set; }

    [JsonProperty("response")]
    public HiveTextModerationResponse? Response { get; set; }
}

public class HiveTaskStatus
{
    /// <summary>
    /// Text here, while the root's code is a number, so the two cannot be compared without
    /// conversion.
    /// </summary>
    [JsonProperty("code")]
    public string? Code { get; set; }

    [JsonProperty("message")]
    public string? Message { get; set; }
}

public class HiveTextModerationResponse
{
    [JsonProperty("input")]
    public HiveTextModerationInput? Input { get; set; }

    /// <summary>
    /// Class names only; the scores belong to the Classes of each Output item.
    /// </summary>
    [JsonProperty("moderated_classes")]
    public string[]? ModeratedClasses { get; set; }

    [JsonProperty("language")]
    public string? Language { get; set; }

    /// <summary>
    /// Filters, PII entities and URLs are separate lists with positions of their own; null means
    /// the key was absent or null, which differs from an empty list.
    /// </summary>
    [JsonProperty("text_filters")]
    public HiveTextModerationTextFilter[]? TextFilters { get; set; }

    [JsonProperty("pii_entities")]
    public HiveTextModerationPiiEntity[]? PiiEntities { get; set; }

    [JsonProperty("urls")]
    public HiveTextModerationUrl[]? Urls { get; set; }

    [JsonProperty("output")]
    public HiveTextModerationResponseOutput[]? Output { get; set; }
}

public class HiveTextModerationInput
{
    [JsonProperty("hash")]
    public string? Hash { get; set; }

    [JsonProperty("inference_client_version")]
    public string? InferenceClientVersion { get; set; }

    [JsonProperty("model")]
    public string? Model { get; set; }

    /// <summary>
    /// A number left out of the JSON stays 0, so 0 cannot be told apart from a missing value.
    /// </summary>
    [JsonProperty("model_version")]
    public int ModelVersion { get; set; }

    [JsonProperty("text")]
    public string? Text { get; set; }

    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("created_on")]
    public DateTime CreatedOn { get; set; }

    [JsonProperty("user_id")]
    public int UserId { get; set; }

    [JsonProperty("project_id")]
    public int ProjectId { get; set; }

    [JsonProperty("charge")]
    public float Charge { get; set; }
}

/// <summary>
/// Scores one stretch of the text, bounded by the two character indexes; a text may come back as
/// several such items.
/// </summary>
public class HiveTextModerationResponseOutput
{
    [JsonProperty("time")]
    public float Time { get; set; }

    [JsonProperty("start_char_index")]
    public int StartCharIndex { get; set; }

    [JsonProperty("end_char_index")]
    public int EndCharIndex { get; set; }

    [JsonProperty("classes")]
    public HiveTextModerationClassResult[]? Classes { get; set; }
}

public class HiveTextModerationClassResult
{
    [JsonProperty("class")]
    public string? Class { get; set; }

    /// <summary>
    /// An int, so Json.NET accepts whole numbers and fails on a fractional score.
    /// </summary>
    [JsonProperty("score")]
    public int Score { get; set; }
}

public class HiveTextModerationTextFilter
{
    [JsonProperty("value")]
    public string? Value { get; set; }

    /// <summary>
    /// The index names here lack the char part used by the output items (start_index, not
    /// start_char_index), so the mappings are not interchangeable.
    /// </summary>
    [JsonProperty("start_index")]
    public int StartIndex { get; set; }

    [JsonProperty("end_index")]
    public int EndIndex { get; set; }

    [JsonProperty("type")]
    public string? Type { get; set; }
}

/// <summary>
/// Has the same four keys as a text filter but is a type of its own, so a change to one must be
/// repeated in the other if it applies to both.
/// </summary>
public class HiveTextModerationPiiEntity
{
    [JsonProperty("value")]
    public string? Value { get; set; }

    [JsonProperty("start_index")]
    public int StartIndex { get; set; }

    [JsonProperty("end_index")]
    public int EndIndex { get; set; }

    [JsonProperty("type")]
    public string? Type { get; set; }
}

public class HiveTextModerationUrl
{
    [JsonProperty("value")]
    public string? Value { get; set; }

    /// <summary>
    /// Takes the place of the type key that filters and PII entities have.
    /// </summary>
    [JsonProperty("base_domain")]
    public string? BaseDomain { get; set; }

    [JsonProperty("start_index")]
    public int StartIndex { get; set; }

    [JsonProperty("end_index")]
    public int EndIndex { get; set; }
}
