using App.Scripts.Data;

namespace App.Views.MainMenu;

/// <summary>The YourArt tab page.</summary>
public partial class YourArtViewController : MainMenuSubViewController
{
    public override MainMenuTabType TabType => MainMenuTabType.YourArt;

    protected override MenuContentContext CreateContext() => new(_contentRect, _scrollRect, OnContentSizeChanged);

    public override Task OnCreated() => Task.CompletedTask;

    public override Task OnCleanup() => Task.CompletedTask;

    private void OnContentSizeChanged()
    {
    }
}
