namespace Longshot.Framework.Pooling;

/// <summary>An object that can go back to the <see cref="ReferencePool"/> and be handed out again.</summary>
public interface IReference
{
    /// <summary>Resets every field to its fresh state; called when the object is released.</summary>
    void Clear();
}
