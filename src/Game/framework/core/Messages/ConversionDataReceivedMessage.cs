/*
 * Carries the media source and campaign of an install, fixed at construction, with a generator
 * that builds the same message from configured values.
 */
namespace Tarvi;

/// <summary>The attribution data of the install arrived.</summary>
public sealed class ConversionDataReceivedMessage
{
    private readonly string? mediaSource;
    private readonly string? campaign;

    public ConversionDataReceivedMessage(string? mediaSource, string? campaign)
    {
        this.mediaSource = mediaSource;
        this.campaign = campaign;
    }

    public string? MediaSource => mediaSource;

    public string? Campaign => campaign;
}

public class ConversionDataReceivedMessageGenerator : MessageGeneratorPredicateBase<ConversionDataReceivedMessage>
{
    public string? mediaSource;
    public string? campaign;

    /// <summary>
    /// Takes the fields as they stand now, so later edits don't reach messages already built; nulls
    /// pass through.
    /// </summary>
    public override ConversionDataReceivedMessage New() => new(mediaSource, campaign);
}
