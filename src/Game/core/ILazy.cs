namespace Vantor.Utilities;

/// <summary>Marks a framework service component that <see cref="LazySugar.FindLazy{T}()"/> may create when a scene has none.</summary>
public interface ILazy
{
}
