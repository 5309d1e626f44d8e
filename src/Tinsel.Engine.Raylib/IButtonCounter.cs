namespace Tinsel.Engine.Raylib;

/// <summary>
/// Counts the left button's presses and releases as the system delivers them, so a click that
/// comes and goes between two of Raylib's polls is still seen (<see cref="RaylibInput"/>).
/// </summary>
internal interface IButtonCounter : IDisposable
{
    /// <summary>The presses and releases since the last call.</summary>
    (int Presses, int Releases) Drain();
}
