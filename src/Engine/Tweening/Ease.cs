namespace Engine.Tweening;

/// <summary>
/// Easing kinds. The numbers are stored in content (a skill's ease field, a material step's ease)
/// and travel through scripts, so they are fixed:
/// <code>
///  0 Unset (the library default, <see cref="TweenLibrary.defaultEaseType"/>)
///  1 Linear
///  2 InSine      3 OutSine      4 InOutSine
///  5 InQuad      6 OutQuad      7 InOutQuad
///  8 InCubic     9 OutCubic    10 InOutCubic
/// 11 InQuart    12 OutQuart    13 InOutQuart
/// 14 InQuint    15 OutQuint    16 InOutQuint
/// 17 InExpo     18 OutExpo     19 InOutExpo
/// 20 InCirc     21 OutCirc     22 InOutCirc
/// 23 InElastic  24 OutElastic  25 InOutElastic
/// 26 InBack     27 OutBack     28 InOutBack
/// 29 InBounce   30 OutBounce   31 InOutBounce
/// 32 Flash      33 InFlash     34 OutFlash     35 InOutFlash
/// 36 INTERNAL_Zero   (jumps straight to the end; zero-length tweens)
/// 37 INTERNAL_Custom (an AnimationCurve or an EaseFunction given with SetEase)
/// </code>
/// Elastic uses the overshoot as amplitude plus a period; Back uses it as overshoot; the flash
/// eases use its whole part as the number of flashes (at least one; an even count ends at the
/// start value).
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
    Flash = 32,
    InFlash = 33,
    OutFlash = 34,
    InOutFlash = 35,
    INTERNAL_Zero = 36,
    INTERNAL_Custom = 37,
}
