/*
 * Formats a level number into the title label with the invariant culture, so 12 reads "LVL 12"
 * whatever the device's language.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace Game.Scripts.View.Elements;

/// <summary>The level title of a panel.</summary>
public sealed class LevelIndicatorElement : Component
{
    public Text _levelText = null!;

    public void SetLevelText(int level) => _levelText.Value = "LVL " + level.ToString(CultureInfo.InvariantCulture);
}
