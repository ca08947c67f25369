namespace Vell.Interfaces;

/// <summary>Told once, when its pool makes the item.</summary>
public interface ICreationCallbackReceiver
{
    void OnCreated();
}

/// <summary>Told every time its pool hands the item out.</summary>
public interface ISpawnCallbackReceiver
{
    void OnSpawned();
}

/// <summary>Told every time the item goes back to its pool.</summary>
public interface IRecycleCallbackReceiver
{
    void OnRecycle();
}

/// <summary>Names the template a pooled object was copied from, so it can find its way home.</summary>
public interface IPoolObject
{
    int GetTemplateHashCode();
}
