/*
 * Runs the raylib audio player through opening, sounds, music, pausing and an update with no sound
 * device, then checks the log lines gathered by the headless host.
 */
using Morvatch.Engine;
using Morvatch.Engine.Raylib;

namespace Morvatch.EndToEnd.Tests.Raylib;

/// <summary>Without a sound device the game keeps going silently, saying so once.</summary>
public class RaylibAudioTests
{
    [SkippableFact]
    public void Without_a_sound_device_every_call_is_accepted_and_one_line_is_logged()
    {
        using var host = new HeadlessHost();
        var sounds = Path.Combine(Window.DesktopRun.RepositoryRoot, "assets", "sounds");
        var music = Path.Combine(Window.DesktopRun.RepositoryRoot, "assets", "music");
        using var audio = new RaylibAudio(sounds, music);

        audio.Open();
        // Whether a device exists is known only after Open; with one present, the calls below
        // would not exercise the silent path.
        Skip.If(audio.DeviceReady, "this machine has a sound device");
        audio.PlaySound("JellyButtonClick", 0.5f, delay: 0.2f);
        audio.PlaySound("no such sound");
        audio.PlayMusic("GameBgMusic", fadeInSeconds: 1f);
        audio.PauseAll();
        audio.ResumeAll();
        audio.Update(0.5f);
        audio.StopMusic(fadeSeconds: 1f);

        Assert.Single(host.LogLines, l => l.Contains("sound device"));
    }
}
