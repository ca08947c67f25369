using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

/// <summary>A decorative platform that shows off a sword of a far-off level, numbered by the remote configuration.</summary>
public sealed class FakePlatformController : Component
{
    public WorldText? fakeSwordLevelText;

    protected override void Start()
    {
        if (fakeSwordLevelText == null)
        {
            Log.Warning($"FakePlatformController '{Name}' has no text to write the level on");
            return;
        }
        fakeSwordLevelText.Text = "LVL\n" + RemoteManager.Instance.remoteSwordText.ToString(CultureInfo.InvariantCulture);
    }
}
