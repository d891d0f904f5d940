using Longshot.Engine.Scene;
using Longshot.Engine.Ui;

namespace Longshot.Game.Meta;

/// <summary>A flying sprite of the coin layer: a behaviour on its own node that owns the image it draws.</summary>
public abstract class FlyBaseWallet : Behaviour
{
    protected UiImage m_Transform = null!;

    /// <summary>The sprite's image; its offset is its position in the parent.</summary>
    public UiImage Transform => m_Transform;

    /// <summary>Hides the sprite.</summary>
    public virtual void Recycle() => m_Transform?.SetActive(false);

    /// <summary>Keeps the sprite's image; called once, when the sprite is made.</summary>
    public virtual void CacheTransform(UiImage image) => m_Transform = image;

    /// <summary>Takes the image and the node away for good.</summary>
    internal void Discard()
    {
        m_Transform?.SetParent(null);
        if (!IsDestroyed && Node.IsAlive(Node))
        {
            Node.Destroy();
        }
    }

    protected override void OnDestroy()
    {
        // A node torn down from outside must not leave its image drawn.
        m_Transform?.SetParent(null);
        base.OnDestroy();
    }
}
