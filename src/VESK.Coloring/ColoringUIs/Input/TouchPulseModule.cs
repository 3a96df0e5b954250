using System.Numerics;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>A short pulse a panel shows at a touch point; it removes itself after three real seconds.</summary>
public sealed class TouchPulseModule : DialogModule
{
    public const string TemplateName = "TouchPulseModule";
    public const float Lifetime = 3f;

    private float _timer;

    public float Timer => _timer;

    protected override void Initialize()
    {
        EngineLog.Info("Init Pulse", this);
        _timer = 0;
    }

    public override void Terminate()
    {
    }

    protected override void Update()
    {
        _timer += Runtime.Current.Time.UnscaledDeltaTime;
        if (_timer >= Lifetime)
            Parent?.DestroyModule(this);
        else if (Rect is not null)
        {
            // A ring that swells and fades over the first second.
            var t = MathF.Min(1, _timer);
            Rect.LocalScale = new Vector3(0.6f + 0.8f * t);
            if (GetComponent<Graphic>() is { } g)
                g.Color = g.Color with { A = 1 - t };
        }
    }

    /// <summary>The built-in pulse template: a soft ring.</summary>
    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateName, parent =>
    {
        var root = new SceneObject(TemplateName, rect: true, parent?.SceneObject);
        root.RectTransform!.SizeDelta = new Vector2(160, 160);
        var image = root.AddComponent<Image>();
        image.Sprite = CanvasArt.RingSprite;
        image.RaycastTarget = false;
        image.Color = new Color(1, 1, 1, 1);
        root.AddComponent<TouchPulseModule>();
        return root;
    });
}
