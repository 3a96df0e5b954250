using Tidewell.Engine;

namespace App.Views.MainMenu.Browse;

/// <summary>The element of a block whose height follows the width of the container it sits in.</summary>
public interface IBlockElementData
{
    float GetEstimatedHeight(RectTransform? container);
}
