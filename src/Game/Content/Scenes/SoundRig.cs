/*
 * Builds the object that plays sound: one node with six sources for one-shot effects and two more
 * for loops, then a SoundManager on the same node that is handed both arrays and the clips from
 * GameSounds. Each call to Build makes a new object and does not look for an earlier one.
 */
using Platform.Audio;
using Platform.Runtime;

namespace Threadlock.Content.Scenes;

/// <summary>The sound service's object, as every scene carries it; copies after the first remove themselves.</summary>
internal static class SoundRig
{
    public const int OneShotSources = 6;
    public const int LoopSources = 2;

    public static SoundManager Build()
    {
        var node = new GameObject("SoundManager");
        var oneShots = new AudioSource[OneShotSources];
        for (var i = 0; i < oneShots.Length; i++) oneShots[i] = node.AddComponent<AudioSource>();
        var loops = new AudioSource[LoopSources];
        for (var i = 0; i < loops.Length; i++) loops[i] = node.AddComponent<AudioSource>();
        // Only the first loop source is set to repeat, at 0.6 volume; the second keeps the
        // component's defaults.
        loops[0].Loop = true;
        loops[0].Volume = 0.6f;

        var sounds = node.AddComponent<SoundManager>();
        // Reading these properties enters each clip in the GameSounds cache without synthesizing
        // it, so building stays quick and GameSounds.RenderPending can find the clips afterwards.
        sounds.click = GameSounds.Click;
        sounds.winSound = GameSounds.WinSound;
        sounds.failSound = GameSounds.FailSound;
        sounds.shortFail = GameSounds.ShortFail;
        sounds.rewardSound = GameSounds.RewardSound;
        sounds.pick = GameSounds.Pick;
        sounds.inToBox = GameSounds.InToBox;
        sounds.inToHole = GameSounds.InToHole;
        sounds.blockClick = GameSounds.BlockClick;
        sounds.trayFill = GameSounds.TrayFill;
        sounds.tailPlace = GameSounds.TailPlace;
        sounds.screwPlace = GameSounds.ScrewPlace;
        sounds.confetti = GameSounds.Confetti;
        sounds.coinCollect = GameSounds.CoinCollect;
        sounds.stepCompletion = GameSounds.StepCompletion;
        sounds.endStatements = GameSounds.EndStatements;
        sounds.carHorns = GameSounds.CarHorns;
        sounds.bgs = GameSounds.Bgs;
        sounds.menuClip = GameSounds.MenuClip;
        sounds.audioSources = oneShots;
        sounds.loopSources = loops;
        return sounds;
    }
}
