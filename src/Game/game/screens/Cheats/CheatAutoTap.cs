/*
 * Starts and stops one tapping coroutine. The routine is static, so all these buttons share it,
 * and it runs on GameController, not on the button that was clicked.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Makes the master hero attack every 0.05 s of game time, until clicked again.</summary>
public class CheatAutoTap : NormalButton
{
    public const float INTERVAL = 0.05f;

    public SceneObject? toggle;

    private static Routine? running;

    /// <summary>
    /// Forgets the routine at a statics reset, so the next click starts a new one.
    /// </summary>
    static CheatAutoTap() => GameStatics.OnReset(() => running = null);

    public static bool IsRunning => running is { IsDone: false };

    public override void OnClick()
    {
        if (IsRunning)
        {
            running!.Stop();
            running = null;
            toggle?.SetActive(false);
            return;
        }
        if (GameController.Instance is not { } host) return;
        running = host.StartCoroutine(Tap());
        toggle?.SetActive(true);
    }

    private static System.Collections.IEnumerator Tap()
    {
        while (true)
        {
            // Looked up again each round: without a hero the round does nothing and the loop goes
            // on.
            SceneObject.FindObjectOfType<MasterHero>()?.Attack();
            yield return new WaitForSeconds(INTERVAL);
        }
    }
}
