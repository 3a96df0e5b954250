/*
 * Runs the alpha, fill and colour tweens of UI components side by side on one view, checks them
 * halfway, then destroys the view to show that they end with it.
 */
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Engine.Tests.Tweens;

public class UITweenTests
{
    [Fact]
    public void Looks_tween_on_their_components_and_stop_when_the_view_goes()
    {
        using var h = new EngineHarness(frameSeconds: 0.1f);
        var view = new SceneObject("view", rect: true);
        var group = view.AddComponent<CanvasGroup>();
        var image = view.CreateChild("fill").AddComponent<Image>();
        image.Type = Image.ImageType.Filled;
        image.Color = new Color(1, 0, 0, 1);
        group.TweenAlpha(0, 1f).SetEase(Ease.Linear);
        image.TweenAlpha(0.5f, 1f).SetEase(Ease.Linear);
        image.TweenFillAmount(0, 1f).SetEase(Ease.Linear);
        var colour = image.TweenColor(new Color(0, 0, 1, 0.5f), 2f).SetEase(Ease.Linear);
        h.Step(5);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0.5f, image.FillAmount, 3);
        // After 0.5 s of 2 s red has gone a quarter of the way from 1 to 0. Alpha is not checked
        // on the image, because two tweens drive it.
        Assert.Equal(0.75f, image.Color.R, 2);
        // The view is the parent of the image, so destroying it must also end the tweens on the
        // child, none of which is finished at this point.
        EngineObject.Destroy(view);
        h.Step(2);
        Assert.False(colour.IsActive);
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }
}
