using System.Numerics;

namespace Murkwell.Engine.Navigation;

/// <summary>An upright box of level geometry, kept whole so the build can treat it as solid.</summary>
/// <remarks>
/// <see cref="A"/> to <see cref="D"/> are the corners of its top face in order around it;
/// <see cref="Bottom"/> is the height of its underside. <see cref="Aligned"/> boxes are turned by
/// whole right angles, so A and C are opposite corners of an axis-aligned rectangle.
/// </remarks>
internal readonly record struct SourceBox(Vector3 A, Vector3 B, Vector3 C, Vector3 D, float Bottom, int Area, bool Aligned);
