namespace Tinsel.Manager;

/// <summary>A service started once at launch by <see cref="ServiceLocator"/>.</summary>
public interface IService
{
    Task<bool> Initialize();
}
