/*
 * Drives a BtnUtil through its EventTrigger, as the pointer would, and checks its scale, sounds
 * and click event frame by frame. Make builds a settled button, and the nested Sounds class
 * records which sounds were asked for. The managers are static, so they are cleared both before
 * and after each test.
 */
using System.Numerics;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests;

public sealed class BtnUtilTests : IDisposable
{
    /// <summary>
    /// At 0.01 s a frame, step counts read as hundredths of a second: the 0.08 s press lasts 8
    /// frames.
    /// </summary>
    private readonly EngineHarness _h = new(frameSeconds: 0.01f);
    private readonly Sounds _sounds = new();

    public BtnUtilTests()
    {
        ManagerIndirection.ClearAll();
        ManagerIndirection.SoundManager = _sounds;
    }

    public void Dispose()
    {
        ManagerIndirection.ClearAll();
        _h.Dispose();
    }

    private (BtnUtil Button, EventTrigger Trigger) Make(bool interactable = true)
    {
        var so = new SceneObject("button", rect: true);
        var trigger = so.AddComponent<EventTrigger>();
        // Interactable is set before the component is attached, so the button already has its
        // final value when it is first enabled.
        var button = new BtnUtil { Interactable = interactable };
        so.AddComponent(button);
        _h.Step(30); // the pop-up on enable settles
        return (button, trigger);
    }

    [Fact]
    public void Press_shrinks_release_pops_back_after_the_press_and_click_raises_the_event()
    {
        var (button, trigger) = Make();
        var clicks = 0;
        button.ClickAction.AddListener(_ => clicks++);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        trigger.OnPointerDown(new PointerEventData(null) { Position = new Vector2(5, 6) });
        _h.Step(2);
        // The click arrives 2 frames into the 8-frame press. The sound and the event must come at
        // once, while the scale animation has to wait its turn.
        trigger.OnPointerClick(new PointerEventData(null)); // released during the 0.08 s press
        Assert.Equal(new[] { "General_Button_Press", "General_Button_Release" }, _sounds.Played);
        Assert.Equal(1, clicks);
        _h.Step(6);
        // Now 8 frames after the press began, the scale must still be small. Had the release cut
        // the press short, it would already be growing.
        Assert.True(button.Transform.LocalScale.X < 0.9f, "the press finishes first");
        _h.Step(10);
        Assert.True(button.Transform.LocalScale.X > 1f, "then the pop overshoots");
        _h.Step(20);
        // By now 38 frames have passed and the overshoot has died away; the comparison is to three
        // decimals because the scale is the end of an animation.
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector3(5, 6, 0), button.TouchPos);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_pointer_and_disabling_restores_scale()
    {
        var (button, trigger) = Make(interactable: false);
        trigger.OnPointerDown(new PointerEventData(null));
        trigger.OnPointerClick(new PointerEventData(null));
        Assert.Empty(_sounds.Played);

        button.Interactable = true;
        trigger.OnPointerDown(new PointerEventData(null));
        _h.Step(3);
        // Disabled 3 frames into the press, with the scale part way down. No step follows, so the
        // reset must happen in the disabling itself, and to exactly one.
        button.Enabled = false;
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// Both PlaySound overloads feed the same list through Add, so the tests hold whichever one the
    /// button calls. The sound's own id is returned as the handle, and the other members do
    /// nothing.
    /// </summary>
    private sealed class Sounds : ISoundManager
    {
        public List<string> Played { get; } = new();
        public System.Collections.IEnumerator LoadAudioBundle(string audioColoring) { yield break; }
        public string PlaySound(string sound, int index, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) => Add(sound);
        public string PlaySound(string sound, string channel, Action? endAction, Vector3 spatialPos, int priority, bool isMusic) => Add(sound);
        public void PlayColoringSound(string soundId, Vector2 strokeVelocity) { }
        public void StopSounds(string soundId) { }
        public void UnloadAudioBundle(string audioColoring) { }
        public void StopAllStopSoundSequences() { }

        private string Add(string id)
        {
            Played.Add(id);
            return id;
        }
    }
}
