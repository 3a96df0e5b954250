/*
 * Checks the slide, fade and scale UI animations, and the cancelling of an awaited tween, on
 * frames the test steps by hand. The animator tests attach an animation to an element through a
 * push, pop or trigger helper, then either await the play to its end or interrupt it part-way. The
 * clock moves only in those steps, so a value read between them belongs to a known frame.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.AppServices.Views;
using VESK.TweenTasks;

namespace Tidewell.Framework.Tests.Views;

public class UIAnimationTests
{
    private static SceneObject Element(float width = 200, float height = 100)
    {
        var element = new SceneObject("element", rect: true);
        element.RectTransform!.SizeDelta = new Vector2(width, height);
        return element;
    }

    /// <summary>
    /// The offset is the element's size times its scale: at scale 0.5 a 200-wide element goes 100,
    /// from x 10 to 110. Down goes by the height toward negative y, from 20 to -80.
    /// </summary>
    [Theory]
    [InlineData(CardinalDirection.Right, 1f, 200f, 0f)]
    [InlineData(CardinalDirection.Right, 0.5f, 100f, 0f)]
    [InlineData(CardinalDirection.Down, 1f, 0f, -100f)]
    public void Slide_moves_by_its_own_scaled_size(CardinalDirection direction, float scale, float dx, float dy)
    {
        using var h = new EngineHarness();
        var element = Element();
        element.Transform.LocalScale = new Vector3(scale);
        // A start away from zero tells an offset added to the position from one that replaces it.
        element.RectTransform!.AnchoredPosition = new Vector2(10, 20);
        var animator = element.AddPushAnimator(new SlideUIAnimation { SlideDirection = direction });
        h.Await(animator.PlayAnimationAsync(CancellationToken.None));
        Assert.Equal(new Vector2(10 + dx, 20 + dy), element.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Fade_from_zero_starts_hidden_and_ends_at_the_authored_alpha_for_every_animator_of_the_element()
    {
        using var h = new EngineHarness();
        var element = Element();
        element.AddComponent<CanvasGroup>().Alpha = 0.8f;
        var fadeIn = element.AddPushAnimator(new FadeUIAnimation { Direction = FlowDirection.From, Alpha = 0f }, delay: 0.3f);
        var fadeOut = element.AddPopAnimator(new FadeUIAnimation { Alpha = 0f });
        Assert.Equal(0.5f, fadeIn.Duration, 3);

        var play = fadeIn.PlayAnimationAsync(CancellationToken.None);
        Assert.Equal(0f, element.GetComponent<CanvasGroup>()!.Alpha); // start value shows during the delay
        h.Await(play);
        Assert.Equal(0.8f, element.GetComponent<CanvasGroup>()!.Alpha, 3);
        // This animator has not played, yet it already holds 0.8. Had it read the alpha after the
        // fade-in wrote its start value, it would take the hidden 0 for the resting value.
        Assert.True(fadeOut.Initialized);
        Assert.Equal(0.8f, fadeOut.GetInitialValue<float>("Fade.Alpha"), 3);
        Assert.False(fadeOut.PlayOnEnable);
    }

    [Fact]
    public async Task Stopping_cancels_the_pending_play_and_restores_the_resting_value()
    {
        using var h = new EngineHarness();
        var element = Element();
        var animator = element.AddTriggerAnimator("HideTopUI", new ScaleUIAnimation { Scale = 2f, Duration = 1f });
        var play = element.TriggerUIAnimators("HideTopUI");
        Assert.True(element.TriggerUIAnimators("Other").IsCompleted);
        // Ten frames are about 0.17 s of a 1 s play, so the scale is still on its way to 2 when it
        // is stopped.
        h.Step(10);
        animator.StopAnimation();
        h.StepUntil(() => play.IsCompleted);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => play);
        Assert.Equal(Vector3.One, element.Transform.LocalScale);
    }

    [Fact]
    public async Task A_cancelled_token_kills_the_awaited_tween_at_its_next_update()
    {
        using var h = new EngineHarness();
        var value = 0f;
        using var cts = new CancellationTokenSource();
        var tween = Tween.To(() => value, v => value = v, 1f, 1f);
        var wait = tween.OnCompleteAsync(cts.Token);
        h.Step(5);
        cts.Cancel();
        // The token is looked at when the tween updates, so the wait needs a frame or so to end.
        // Await would rethrow the cancellation here, before the assertion could catch it.
        h.StepUntil(() => wait.IsCompleted, 3);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => wait);
        Assert.InRange(value, 0.01f, 0.5f);
    }
}
