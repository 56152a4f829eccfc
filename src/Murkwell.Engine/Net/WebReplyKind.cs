/*
 * Chooses the byte cap and the decoding a reply gets.
 */
namespace Murkwell.Engine.Net;

public enum WebReplyKind
{
    Text,
    Picture,
}
