namespace TamzoPizza.Platform.Engine;

/// <summary>
/// A platform service that needs the engine (an ad network): attached
/// once when the engine is made, then stepped every frame on the main thread after the delayed calls.
/// Components reach it through <see cref="GameEngine.Service{T}"/>.
/// </summary>
public interface IEngineService
{
    void Attach(GameEngine engine);
    void Step();
}
