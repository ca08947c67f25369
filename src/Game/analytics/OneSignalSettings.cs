/// <summary>The push service's app identifiers; which one a build uses depends on its market.</summary>
public sealed class OneSignalSettings
{
    public bool isChina;
    public string globalId = "";
    public string chinaId = "";
}
