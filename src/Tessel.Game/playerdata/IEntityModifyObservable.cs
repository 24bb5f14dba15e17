namespace Tessel;

/// <summary>Marks a holder that publishes the entities of type <typeparamref name="T"/> put into it.</summary>
public interface IEntityModifyObservable<T>
{
}
