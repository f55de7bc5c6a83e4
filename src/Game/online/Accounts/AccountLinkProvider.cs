/*
 * Identity providers an account can be linked to; values start at 1, so a default-initialised
 * field matches no member.
 */
namespace Product.Online;

public enum AccountLinkProvider
{
    Facebook = 1,
    Google = 2,
    GooglePlay = 3,
    Phone = 4,
}
