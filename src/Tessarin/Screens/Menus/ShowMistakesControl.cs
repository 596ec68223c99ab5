using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Screens.Menus;

/// <summary>The settings screen's "Show mistakes" control: its caption says whether the stored setting is on, each time the screen shows and after each press.</summary>
public sealed class ShowMistakesControl(ShowMistakesSetting setting, Text caption) : Behaviour
{
    public const string On = "Show mistakes: on";
    public const string Off = "Show mistakes: off";

    public override void OnEnable() => ShowState();

    public void ShowState() => caption.Content = setting.IsOn ? On : Off;
}
