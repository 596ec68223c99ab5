using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// Marks what a passing notice must leave in sight, as it leaves every control: the score while
/// it counts, the timer while it runs.
/// </summary>
public sealed class KeptInSight : Component;
