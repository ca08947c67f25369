namespace StudioZandor;

/// <summary>
/// The game's identity at the publisher's services, read by the Corvel stand-in. Both values are
/// deployment configuration (<c>deployment.json</c>); the secret is never logged or sent to an outbox.
/// </summary>
public sealed class CorvelSettings
{
    public string GameID = "";
    public string GameSecret = "";
}
