/*
 * Plays the showcase scene in a host without a window and checks what the scene shows and sounds.
 * The constructor registers and loads the scene, the tests then tap, type or advance time through
 * the shared host, and they read results back from named objects, recorded sounds or the music
 * name. xUnit builds a new instance for each test and disposes it afterwards, so no test sees
 * another's taps.
 */
using Morvatch.Desktop.Stages.Showcase;
using Morvatch.Engine;

namespace Morvatch.EndToEnd.Tests.Showcase;

/// <summary>The showcase driven headless: what a first visitor presses, types and waits for.</summary>
public sealed class ShowcaseBehaviourTests : IDisposable
{
    readonly HeadlessHost host = new();

    public ShowcaseBehaviourTests()
    {
        host.RegisterScene("Showcase", ShowcaseScene.Build);
        host.LoadScene("Showcase");
    }

    public void Dispose() => host.Dispose();

    string Greeting => host.Get("Greeting").GetComponent<Text>()!.Content;

    [Fact]
    public void Play_greets_with_a_click_sound_and_a_burst_of_particles()
    {
        host.Tap("PlayButton");

        Assert.Equal("Welcome, friend!", Greeting);
        Assert.Contains("JellyButtonClick", host.Sounds);
        Assert.NotEmpty(host.Get("Celebration").GetComponent<ParticleEmitter>()!.Particles);
    }

    [Fact]
    public void A_typed_name_is_greeted_and_a_typed_password_is_hidden()
    {
        host.Tap("NameField");
        host.Type("Ruth");
        host.Tap("PasswordField");
        host.Type("abc");
        host.Tap("PlayButton");

        Assert.Equal("Welcome, <b>Ruth</b>!", Greeting);
        Assert.Equal("\u2022\u2022\u2022", host.Get("PasswordField/Text").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_locked_button_does_nothing()
    {
        // Greeting reads the scene again at each use, so the text has to be captured before the
        // tap.
        var before = Greeting;

        host.Tap("LockedButton");

        Assert.Equal(before, Greeting);
        Assert.Empty(host.Sounds);
    }

    [Fact]
    public void The_verse_pages_turn_by_themselves_and_the_dots_follow()
    {
        var pages = host.Get("Pages").GetComponent<PageView>()!;

        host.Advance(4.2);

        Assert.Equal(1, pages.CurrentPage);
        Assert.NotEqual(host.Get("Dot0").GetComponent<Image>()!.Color, host.Get("Dot1").GetComponent<Image>()!.Color);
        // With page 1 current, dots 0 and 2 must look alike and only dot 1 differ.
        Assert.Equal(host.Get("Dot0").GetComponent<Image>()!.Color, host.Get("Dot2").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Its_music_starts()
    {
        Assert.Equal("ProgressBgMusic", host.Music);
    }
}
