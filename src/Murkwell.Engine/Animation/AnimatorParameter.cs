namespace Murkwell.Engine.Animation;

/// <summary>A named input of a controller and the value each animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultBool = false, float DefaultFloat = 0f, int DefaultInt = 0);
