/*
 * Chooses the response a Filter is constructed with, as Music and UiSounds do.
 */
namespace Longshot.SoundGen;

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
