/*
 * Checks that FrameworkServices.AddAll registers one service for each listed component type, and
 * that SoundService keeps one group per name.
 */
using Longshot.Engine.Core;
using Longshot.Framework.Core;
using Longshot.Framework.Events;
using Longshot.Framework.Sound;

namespace Longshot.Framework.Tests;

public class FrameworkServicesTests
{
    [Fact]
    public void AddAllRegistersOneOfEachComponentByType()
    {
        var host = new GameHost();
        FrameworkServices.AddAll(host.World.CreateNode("Framework"));
        host.Step(TestHost.Frame);

        // The count is written out here and below, so adding or removing a component type means
        // changing both.
        Assert.Equal(20, FrameworkServices.ComponentTypes.Count);
        Assert.Equal(20, host.Services.Count);
        foreach (var type in FrameworkServices.ComponentTypes)
        {
            Assert.True(typeof(FrameworkComponent).IsAssignableFrom(type));
        }

        Assert.NotNull(host.Services.Get<EventService>());
        Assert.Equal("Base", FrameworkServices.ComponentTypes[0].Name[..4]);
        Assert.Equal("WebRequestService", FrameworkServices.ComponentTypes[^1].Name);
    }

    [Fact]
    public void SoundGroupsAreKeptByName()
    {
        var sound = TestHost.With<SoundService>().Component;
        Assert.True(sound.AddSoundGroup("Music"));
        // A taken name gives false rather than an exception.
        Assert.False(sound.AddSoundGroup("Music"));

        var music = sound.GetSoundGroup("Music")!;
        music.Volume = 3f;
        music.Mute = true;

        Assert.Same(music, sound.GetSoundGroup("Music"));
        // Volume was set to 3 and reads back as 1, so it is capped at 1.
        Assert.Equal((1f, true), (music.Volume, music.Mute));
        Assert.Null(sound.GetSoundGroup("Voice"));
    }
}
