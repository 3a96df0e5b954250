/*
 * Checks the voice-over service and the tutorial's pointer and trigger targets. The voice tests
 * put a function in rig.Audio.Answer that decides what a play request returns: a fake sound, null
 * or an exception. They then read the service's CurrentVo, the fake's stop count and the logged
 * errors. The target test needs no audio; it builds a small scene tree and searches it from the
 * root by id.
 */
using System.Numerics;
using App.Scripts.Services.FtueService;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using VESK.AppServices.AudioChannels;
using VESK.AudioServices;
using VESK.AudioServices.Interfaces;

namespace App.Tests.Engagement;

public class VoiceOverAndTargetTests
{
    /// <summary>
    /// Stands for a clip without playing anything. It counts as playing from the start until Stop
    /// is called or a test clears IsPlaying, which is how a clip's natural end is acted out.
    /// GetAudioSource throws, so code that reached for the real source would fail the test.
    /// </summary>
    private sealed class FakeSound(string id) : ISound
    {
        public event EventHandler? Completed { add { } remove { } }
        public event EventHandler? Unloaded { add { } remove { } }
        public string Id { get; } = id;
        public string? Category => "VO";
        public ISoundBuilder? SoundBuilder => null;
        public Vector3 Position { get; set; }
        public bool IsPlaying { get; set; } = true;
        public int Stops { get; private set; }
        public AudioSource GetAudioSource() => throw new NotSupportedException();
        public Task PlayAsync() => Task.CompletedTask;
        public void PlayOneShot() { }
        public void PlayOneShot(float volumeScale) { }
        public void Stop()
        {
            Stops++;
            IsPlaying = false;
        }
        public void Unload() { }
    }

    [Fact]
    public void A_new_clip_replaces_the_playing_one_on_the_voice_channel()
    {
        using var h = new EngineHarness();
        var rig = new EngagementRig(h);
        rig.Container.Bind<VoService>().AsSingleton();
        var vo = rig.Container.Resolve<VoService>()!;
        var sounds = new Dictionary<string, FakeSound> { ["vo-hello"] = new("vo-hello"), ["vo-tap"] = new("vo-tap") };
        // An id that is not in the dictionary gives null, which is what the "vo-missing" case
        // further down relies on.
        rig.Audio.Answer = r => sounds.GetValueOrDefault(r.Id);

        var hello = h.Await(vo.PlayVoClip("vo-hello"));
        Assert.Same(sounds["vo-hello"], hello);
        Assert.True(vo.IsPlayingVo);
        h.Await(vo.PlayVoClip("vo-tap"));
        // The service stops the old clip itself, once, besides asking for the new one with the
        // Replace policy.
        Assert.Equal(1, sounds["vo-hello"].Stops);
        Assert.Equal([("vo-hello", "VO", PlayAudioRequest.AudioPlaybackPolicy.Replace), ("vo-tap", "VO", PlayAudioRequest.AudioPlaybackPolicy.Replace)],
            rig.Audio.Requests.Select(r => (r.Id, r.Channel, r.Policy)));

        // A clip that has ended is not stopped again and stays remembered.
        sounds["vo-tap"].IsPlaying = false;
        vo.StopVo();
        Assert.Equal(0, sounds["vo-tap"].Stops);
        Assert.Same(sounds["vo-tap"], vo.CurrentVo);
        Assert.False(vo.IsPlayingVo);

        Assert.Null(h.Await(vo.PlayVoClip("vo-missing")));
        // A null answer clears the remembered clip, unlike a request that throws, which leaves it
        // in place.
        Assert.Null(vo.CurrentVo);
        Assert.Equal(["PlayVoClip Error, vo-missing came back as null."], rig.Log.Errors);
    }

    [Fact]
    public void A_failing_request_fails_the_play_and_keeps_the_previous_clip()
    {
        using var h = new EngineHarness();
        var rig = new EngagementRig(h);
        rig.Container.Bind<VoService>().AsSingleton();
        var vo = rig.Container.Resolve<VoService>()!;
        // Already ended, so that what the second play does to CurrentVo is tested without a
        // running clip to stop first.
        var ended = new FakeSound("vo-old") { IsPlaying = false };
        rig.Audio.Answer = _ => ended;
        h.Await(vo.PlayVoClip("vo-old"));

        // Swapped only after the first clip was played, so there is a remembered clip for the
        // failure to leave alone.
        rig.Audio.Answer = _ => throw new InvalidOperationException("mixer is gone");
        var failing = vo.PlayVoClip("vo-new");
        h.StepUntil(() => failing.IsCompleted);
        Assert.IsType<InvalidOperationException>(failing.Exception?.InnerException);
        Assert.Same(ended, vo.CurrentVo);
    }

    [Fact]
    public void Targets_are_found_by_id_and_postfixed_ids_keep_copies_apart()
    {
        using var h = new EngineHarness();
        var root = new SceneObject("Screen", rect: true);
        // The cards share one id and are told apart by postfix: the card with index 1 becomes
        // "page-card-1". ToList makes the query run here, once; left lazy, it would build cards
        // again each time it was read.
        var cards = Enumerable.Range(0, 3).Select(i =>
        {
            var card = new SceneObject("Card" + i, rect: true, parent: root);
            var target = card.AddComponent<FtuePointerTarget>().Setup("page-card");
            target.ApplyPointerIdPostfix("-" + i);
            return target;
        }).ToList();
        var world = new SceneObject("Canvas3D", rect: true, parent: root).AddComponent<FtuePointerTarget>().Setup("canvas", isInWorldSpace: true);

        Assert.Same(cards[1], FtuePointerTarget.Find(root, "page-card-1"));
        Assert.Same(cards[1].Transform, cards[1].Target);
        // The postfix changes the id itself, so the bare "page-card" no longer finds any of the
        // three.
        Assert.Null(FtuePointerTarget.Find(root, "page-card"));
        Assert.True(FtuePointerTarget.Find(root, "canvas")!.IsInWorldSpace);
        Assert.Same(world, FtuePointerTarget.Find(root, "canvas"));

        var fired = new List<string>();
        new SceneObject("Drawer", parent: root).AddComponent<FtueTriggerTarget>().Setup("open-drawer", () => fired.Add("open"), () => fired.Add("glow"));
        // Set up without actions, to show that triggering such a target does no harm and adds
        // nothing to the list.
        new SceneObject("Empty", parent: root).AddComponent<FtueTriggerTarget>().Setup("nothing");
        foreach (var t in FtueTriggerTarget.FindAll(root, "open-drawer").Concat(FtueTriggerTarget.FindAll(root, "nothing")))
            t.Trigger();
        // The two actions run in the order they were given to Setup.
        Assert.Equal(["open", "glow"], fired);
    }
}
