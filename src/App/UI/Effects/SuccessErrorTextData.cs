namespace App.UI;

/// <summary>Localisation ids of a success and of an error message, with their sub-texts.</summary>
[Serializable]
public class SuccessErrorTextData
{
    public string SuccessTextId = "";
    public string SuccessSubtextId = "";
    public string ErrorTextId = "";
    public string ErrorSubtextId = "";
}
