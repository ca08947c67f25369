using Engine.Scenes;
using Vell.Interfaces;

namespace Vell.ObjectPooling;

/// <summary>Carried by every pooled object: the identity of the template it was copied from.</summary>
public sealed class PoolObject : Component, IPoolObject
{
    private int _templateHashCode;

    public void Init(int templateHashCode) => _templateHashCode = templateHashCode;

    public int GetTemplateHashCode() => _templateHashCode;
}
