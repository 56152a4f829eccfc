/*
 * Selects what a ReferenceValue returns; only Component uses its slot.
 */
namespace Murkwell.Engine.Content.Model;

internal enum ReferenceKind
{
    Object,
    Transform,
    Component,
}
