namespace App.UI;

/// <summary>Where widgets look up localised texts; the app installs the localisation service's lookup.</summary>
public interface IUITexts
{
    string GetText(string id);
}

public static class UITexts
{
    public static IUITexts? Current { get; set; }
}
