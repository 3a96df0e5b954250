/*
 * Data records for in-app messages and the templates they are built on. A template lists its typed
 * fields; a message points to its template by TemplateId and carries field entries, each of which
 * can refer back to the template field it fills. The records hold values only and check nothing
 * themselves.
 */
using Nubix.Dto.AppLinks;
using Nubix.Dto.Cohorts;
using Nubix.Dto.Economy;
using Nubix.Dto.TestCases;

namespace Nubix.Dto.InAppMessages;

/// <summary>
/// The numbers are explicit and skip 6, so AppLinkDefinition is 7; a new member must not change the
/// existing values.
/// </summary>
public enum InAppMessageFieldType
{
    Text = 0,
    Number = 1,
    DateTime = 2,
    JsonElement = 3,
    Boolean = 4,
    ApplicationItem = 5,
    AppLinkDefinition = 7,
}

public class InAppMessageTemplateDto
{
    public int? Id { get; set; }

    public string? Name { get; set; }

    [Includable]
    public IEnumerable<InAppMessageTemplateFieldDto>? Fields { get; set; }
}

public class InAppMessageTemplateFieldDto
{
    public int? Id { get; set; }

    public string? Name { get; set; }

    public InAppMessageFieldType FieldType { get; set; }

    public bool? IsRequired { get; set; } = false;
}

public class InAppMessageDto
{
    /// <summary>
    /// Nullable because a message may not have an id yet; the MarkAsRead and Delete helpers throw
    /// while it is null.
    /// </summary>
    public int? Id { get; set; }

    public string? Name { get; set; }

    public bool Active { get; set; } = true;

    public DateTime? StartDate { get; set; }

    public DateTime? EndDate { get; set; }

    public int ApplicationId { get; set; }

    public int TemplateId { get; set; }

    /// <summary>
    /// Starts as an empty list, unlike the template's Fields, which starts as null.
    /// </summary>
    [Includable]
    public IEnumerable<InAppMessageFieldEntryDto>? FieldEntries { get; set; } = new List<InAppMessageFieldEntryDto>();

    [Includable]
    public IEnumerable<InAppMessageMediaDto>? Media { get; set; } = new List<InAppMessageMediaDto>();

    [Includable]
    public ApplicationCohortDto? Cohort { get; set; }

    [Includable]
    public ApplicationTestCaseDto? ApplicationTestCase { get; set; }

    [Includable]
    public ApplicationTestCaseVariantDto? ApplicationTestCaseVariant { get; set; }

    public object? Context { get; set; }
}

/// <summary>
/// Has a separate nullable slot for each kind of value, while the kind itself is the FieldType of
/// TemplateField. The record does not tie the two together, so whoever fills it must keep them in
/// step.
/// </summary>
public class InAppMessageFieldEntryDto
{
    public int? Id { get; set; }

    public string? TextValue { get; set; }

    public DateTime? DateTimeValue { get; set; }

    public decimal? NumberValue { get; set; }

    public bool? BooleanValue { get; set; }

    public object? JsonElementValue { get; set; }

    [Includable]
    public InAppMessageTemplateFieldDto? TemplateField { get; set; }

    [Includable]
    public ApplicationItemDto? ApplicationItem { get; set; }

    [Includable]
    public AppLinkDefinitionDto? AppLinkDefinition { get; set; }
}

public class InAppMessageMediaDto
{
    public int Id { get; set; }

    public string? Name { get; set; }

    public string? ContentType { get; set; }

    public int Size { get; set; }

    public string? Url { get; set; }
}
