using Tarvi;
using Tarvi.Audio;
using Tarvi.UI.Messages;

namespace Product;

/// <summary>
/// Chooses the music by the root menu on screen: the first two music channels are a pair, one audible and
/// one silent; a menu with its own music starts it on the silent channel and the two crossfade.
/// </summary>
public class CrossfadeMusicManager : TarviScriptableObject, IMessageHandler
{
    [Serializable]
    public sealed class MenuMusicPair
    {
        public Music musicType;
        public string menu = "";
        public float maxVolume = 1f;
    }

    public MenuMusicPair[] menuAndMusicPairs = Array.Empty<MenuMusicPair>();
    public int crossfadeDuration = 2;
    public int currentlyPlayingIndex = -1;
    public string lastCrossfadedMenuName = "";

    public int NextPlayingIndex => currentlyPlayingIndex == 0 ? 1 : 0;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Subscribe<RootUIShownMessage>(this);
        lastCrossfadedMenuName = "";
        currentlyPlayingIndex = -1;
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        for (var i = 0; i < AudioManager.MusicSources.Length; i++) AudioManager.SetMusicVolume(i, 0f, 0f);
        foreach (var pair in menuAndMusicPairs)
        {
            if (pair.musicType != Music.Normal) continue;
            currentlyPlayingIndex = 0;
            AudioManager.SetMusicVolume(0, pair.maxVolume, 0f);
            AudioManager.PlayMusic(Music.Normal, 0);
            // Its menu's music is the one now playing, chosen at start-up: showing that menu next must not fade
            // the music into a restarted copy of itself on the other channel.
            lastCrossfadedMenuName = pair.menu;
        }
    }

    public void OnMessage<T>(T message)
    {
        if (message is not RootUIShownMessage shown) return;
        foreach (var pair in menuAndMusicPairs)
        {
            if (pair.menu != shown.uiName || pair.menu == lastCrossfadedMenuName) continue;
            if (currentlyPlayingIndex == -1)
            {
                AudioManager.PlayMusic(pair.musicType, 0);
                currentlyPlayingIndex = 0;
                AudioManager.SetMusicVolume(0, pair.maxVolume, 0f);
            }
            else
            {
                AudioManager.PlayMusic(pair.musicType, NextPlayingIndex);
                AudioManager.SetMusicVolume(NextPlayingIndex, 0f, 0f);
                CrossfadeMusic(pair);
            }
            lastCrossfadedMenuName = pair.menu;
            return;
        }
    }

    public void CrossfadeMusic(MenuMusicPair pair)
    {
        AudioManager.SetMusicVolume(currentlyPlayingIndex, 0f, crossfadeDuration);
        AudioManager.SetMusicVolume(NextPlayingIndex, pair.maxVolume, crossfadeDuration);
        currentlyPlayingIndex = NextPlayingIndex;
    }
}
