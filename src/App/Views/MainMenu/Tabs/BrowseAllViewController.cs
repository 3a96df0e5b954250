using App.Scripts.Data;

namespace App.Views.MainMenu;

/// <summary>The BrowseAll tab page.</summary>
public partial class BrowseAllViewController : MainMenuSubViewController
{
    public override MainMenuTabType TabType => MainMenuTabType.BrowseAll;

    protected override MenuContentContext CreateContext() => new(_contentRect, _scrollRect, OnContentSizeChanged);

    public override Task OnCreated() => Task.CompletedTask;

    public override Task OnCleanup() => Task.CompletedTask;

    private void OnContentSizeChanged()
    {
    }
}
