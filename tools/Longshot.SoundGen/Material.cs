/*
 * Tells Effects.Impact which surface to render; SoundCatalog picks it by asset name.
 */
namespace Longshot.SoundGen;

internal enum Material
{
    Wood,
    Stone,
    Iron,
    Water,
    Dirt,
    Flesh,
}
