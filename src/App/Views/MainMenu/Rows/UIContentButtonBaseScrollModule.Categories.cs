namespace App.Views.MainMenu.Rows;

public abstract partial class UIContentButtonBaseScrollModule
{
    private void RegisterCategoryHandler()
    {
    }

    private void UnregisterCategoryHandler()
    {
    }

    private void ApplyActiveCategory(UIContentButtonBaseScrollElementData row, bool initial)
    {
    }
}
