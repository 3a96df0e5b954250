/*
 * Holds localization texts in the form in which they are authored and loaded, and shows them to
 * the service through its interfaces. LocalizationData wraps one model and passes its group,
 * locale and entries through.
 */
using VESK.LocalizationServices.Interfaces;

namespace VESK.LocalizationServices.Serialization;

/// <summary>The texts of one locale.</summary>
public class LocalizationModel : ILocalizationModel
{
    public string GroupName { get; set; } = "General";
    public string Locale { get; set; } = "en-US";
    public List<LocalizationEntry> Entries { get; set; } = new();

    /// <summary>
    /// Implemented explicitly so that the public property can stay a concrete list that parsers add
    /// to.
    /// </summary>
    IEnumerable<ILocalizationEntry> ILocalizationModel.Entries => Entries;
}

public class LocalizationEntry : ILocalizationEntry
{
    public string Id { get; set; } = "";
    public string Text { get; set; } = "";
    public bool IsVerified { get; set; }
}

/// <summary>An authored localization asset; content labels these "localization".</summary>
public class LocalizationData : ILocalizationModel
{
    public LocalizationModel Model { get; set; } = new();
    public string LastUpdated { get; set; } = "";

    public string GroupName => Model.GroupName;
    public string Locale => Model.Locale;
    public IEnumerable<ILocalizationEntry> Entries => Model.Entries;
}
