/*
 * Two font styles; Normal is 0, so an unset field means Normal.
 */
namespace Homeward.Engine;

public enum FontStyle
{
    Normal,
    Bold,
}
