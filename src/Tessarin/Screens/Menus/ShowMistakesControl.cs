using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>The settings screen's "Show mistakes" switch: it shows whether the stored setting is on, each time the screen shows and after each press.</summary>
public sealed class ShowMistakesControl(ShowMistakesSetting setting, SettingSwitch look) : Behaviour
{
    public override void OnEnable() => ShowState();

    public void ShowState() => look.Show(setting.IsOn);
}
