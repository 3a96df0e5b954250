/// <summary>Which thumbnail of a page a caller wants.</summary>
public enum ColoringPagePolicy
{
    UserMadeThenTemplate = 0,
    UserMadeOnly = 1,
    TemplateOnly = 2,
}
