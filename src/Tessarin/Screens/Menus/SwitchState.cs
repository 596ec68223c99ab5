using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>A settings switch that shows a stored setting: each time the screen shows and after each press.</summary>
public sealed class SwitchState(Func<bool> isOn, SettingSwitch look) : Behaviour
{
    public override void OnEnable() => ShowState();

    public void ShowState() => look.Show(isOn());
}
