using Tessarin.Engine;

namespace Tessarin.Services.Local;

/// <summary>A game service that draws its own screens in the game's window, over everything the game built.</summary>
public interface IServiceOverlays
{
    void BuildOverlays(SceneObject canvas);
}
