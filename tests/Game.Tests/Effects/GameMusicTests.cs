/*
 * Runs a real battle and follows its music into the pause menu and back, by finding the louder
 * channel after each fade. Escape opens the menu the first time and closes it the second, so the
 * steps depend on their order.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi;
using Tarvi.Audio;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Effects;

/// <summary>The game's own menus change the music by crossfade.</summary>
[Collection("Runtime")]
public sealed class GameMusicTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_pause_menu_crossfades_to_the_menu_music_and_the_game_screen_back_to_the_battles()
    {
        var host = game.Host;
        host.StepSeconds(3.0);
        var channels = AudioManager.MusicSources;
        var music = AudioManager.MusicClips;
        // Goes by volume, since a channel that has faded out may still be playing.
        int Audible() => channels[0].Volume > channels[1].Volume ? 0 : 1;
        var battle = Audible();
        Assert.Equal(0, battle);
        Assert.Same(music[Music.Normal], channels[battle].Clip);
        Assert.True(channels[battle].Volume > 0.3f, $"The battle's music plays at {channels[battle].Volume}.");

        host.PressKey(Key.Escape);
        Assert.Equal(nameof(Menu.PauseMenu), UIManager.Instance!.CurrentMenu);
        // The fade runs on real time, so it goes on while the game is paused.
        host.StepSeconds(2.5);
        // The fade swaps channels, so the menu music must be on the one the battle did not use.
        Assert.Equal(1 - battle, Audible());
        Assert.Same(music[Music.Menu], channels[1 - battle].Clip);
        Assert.Equal(0f, channels[battle].Volume, 3);

        host.PressKey(Key.Escape);
        host.StepSeconds(2.5);
        // The battle's music returns on its first channel.
        Assert.Equal(battle, Audible());
        Assert.Same(music[Music.Normal], channels[battle].Clip);
    }
}
