using App.Configs.MainMenu;

namespace App.Views.MainMenu;

/// <summary>
/// A browse list element that belongs to one half of the results: the search banner (books) and
/// the section headers of the books and pages halves. The browse page reads it to follow the
/// scroll position and to find the header it jumps to.
/// </summary>
public interface IBrowseResultSection
{
    /// <summary>The half the element stands for; <see cref="BrowseResultType.None"/> for none.</summary>
    BrowseResultType SectionResultType { get; }

    /// <summary>Whether the element is the header a jump to its half slides to the top.</summary>
    bool IsSectionHeader { get; }
}
