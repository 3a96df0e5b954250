using Tidewell.Engine;

namespace App.Views.MainMenu.Banners;

/// <summary>A list module that makes its block view inside a container of its own.</summary>
public interface IBlockModule
{
    RectTransform? ElementContainer { get; set; }
}
