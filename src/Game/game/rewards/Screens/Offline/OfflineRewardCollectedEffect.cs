/*
 * Keeps its object hidden until offline coins are collected, then shows it through a static event.
 */
using Blobtap.Engine;

namespace Product;

/// <summary>Plays its object's effect again on every collection of offline coins.</summary>
public class OfflineRewardCollectedEffect : Behaviour
{
    private bool listening;

    protected override void Awake()
    {
        SceneObject.SetActive(false);
        if (listening) return;
        // Held until OnDestroy, not OnDisable, because the object is switched off while it waits.
        OfflineReward.OnRewardCollected += Restart;
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening) OfflineReward.OnRewardCollected -= Restart;
        listening = false;
    }

    private void Restart()
    {
        // Switched off first, since activating an object that is already active would not enable
        // it anew.
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }
}
