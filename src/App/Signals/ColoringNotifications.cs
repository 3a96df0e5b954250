using SignalBus.Interfaces;
using Tidewell.Engine;

namespace App.Scripts.Signals;

/// <summary>The coloring screen's brush settings were closed with their close button.</summary>
public sealed class ColoringSettingsClosedNotification : INotification;

/// <summary>The coloring screen's tool box has exited.</summary>
public sealed class ColoringToolsClosedNotification : INotification;

/// <summary>A colour was chosen on the coloring screen.</summary>
public sealed class ColoringColorSelectedNotification : INotification
{
    public ColoringColorSelectedNotification(Color color) => Color = color;

    public Color Color { get; }
}
