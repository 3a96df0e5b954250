namespace Shared.VESK.Coloring;

/// <summary>The addresses of the item icon templates; records that name no template of their own use these.</summary>
public static class InvIconTemplates
{
    /// <summary>The item's picture, tinted with the item's colour.</summary>
    public const string Plain = "UI/InvIcon";

    /// <summary>The item's picture on a rounded plate of the item's colour (books and pages).</summary>
    public const string Framed = "UI/InvIcon/Framed";

    /// <summary>A crayon of the item's colour, for colours, which have no picture of their own.</summary>
    public const string Crayon = "UI/InvIcon/Crayon";
}
