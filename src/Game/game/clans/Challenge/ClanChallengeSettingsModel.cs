/*
 * Holds the challenge's tunable values as public fields with defaults, each repeated by a
 * read-only property. Nothing is checked or clamped here, so a reader gets exactly the value that
 * was set. ClanChallengePortalController reads portalPosition once, in its Awake, so a later
 * change does not move a portal that is already awake.
 */
using System.Numerics;
using Tarvi;

namespace Product;

/// <summary>The timing of a clan challenge game and how its blobs fly.</summary>
public class ClanChallengeSettingsModel : TarviScriptableObject
{
    public float blobMinFallTime = 0.5f;
    public float blobFallTimeFactor = 0.1f;
    public float blobRotationFactor = 2f;
    public float blobMinScale = 0.5f;
    public float blobScaleIncrementFactor = 1.5f;
    public float gameDuration = 30f;
    public float gameStartDelay = 3f;
    public float delayAfterGameOver = 1f;
    public int minPlayerDamage = 100;
    public Vector2 portalPosition;

    public float BlobMinFallTime => blobMinFallTime;
    public float BlobFallTimeFactor => blobFallTimeFactor;
    public float BlobRotationFactor => blobRotationFactor;
    public float BlobMinScale => blobMinScale;
    public float BlobScaleIncrementFactor => blobScaleIncrementFactor;
    public float GameDuration => gameDuration;
    public float GameStartDelay => gameStartDelay;
    public float DelayAfterGameOver => delayAfterGameOver;
    public int MinPlayerDamage => minPlayerDamage;
    public Vector2 PortalPosition => portalPosition;
}
