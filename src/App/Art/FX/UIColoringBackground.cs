using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Art.FX;

/// <summary>A background canvas of the coloring screen: it renders for the scene's main camera.</summary>
public partial class UIColoringBackground : Component
{
    public Canvas? _canvas;

    protected override void Awake()
    {
        if (_canvas is not null)
            _canvas.WorldCamera = Camera.Main;
    }
}
