using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>
/// The console's log widget: one row per record handed to it, tinted by kind, newest last. Only
/// the latest <see cref="Capacity"/> rows are kept on screen.
/// </summary>
public sealed class DebugLogConsole : Component
{
    public const int Capacity = 200;

    private readonly List<(string Message, string StackTrace, DebugLogType Type)> _records = new();
    private readonly Queue<SceneObject> _rows = new();

    public Transform? Content { get; set; }

    public IReadOnlyList<(string Message, string StackTrace, DebugLogType Type)> Records => _records;

    public void Add(string message, string stackTrace, DebugLogType type)
    {
        _records.Add((message, stackTrace, type));
        if (Content is null)
            return;
        var row = DebugUI.RowOf(Content.SceneObject, "Log", DebugUI.RowHeight * 0.75f);
        DebugUI.Face(row, DebugUI.Row, raycast: false);
        var text = DebugUI.Label(row, "Text", message);
        text.FontSize = DebugUI.FontSize * 0.8f;
        text.Color = type switch
        {
            DebugLogType.Error or DebugLogType.Exception or DebugLogType.Assert => new Color(1f, 0.55f, 0.5f, 1),
            DebugLogType.Warning => new Color(1f, 0.85f, 0.45f, 1),
            _ => DebugUI.Ink,
        };
        _rows.Enqueue(row);
        while (_rows.Count > Capacity)
            Destroy(_rows.Dequeue());
    }
}
