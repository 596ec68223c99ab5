using Tessarin.Engine.Accessibility;

namespace Tessarin.Desktop.Accessibility;

/// <summary>What an object path names: the application, a described node, or the announcer that speaks messages.</summary>
internal readonly record struct AtSpiTarget(AccessibleNode? Node, bool IsApplication, bool IsAnnouncer)
{
    public static AtSpiTarget Application => new(null, true, false);
    public static AtSpiTarget Announcer => new(null, false, true);
    public static AtSpiTarget Of(AccessibleNode node) => new(node, false, false);
}
