/*
 * Declares the delegates through which game-server answers reach callers, most bound to one answer
 * type and GeneralCallback to the shared base.
 */
namespace Product.Server;

public delegate void GeneralCallback(ParamsBase response);
public delegate void SignInCallback(SignInCallbackParameters response);
public delegate void SetUserInfoCallback(SetUserInfoCallbackParameters response);
public delegate void SendMessageCallback(SendMessageCallbackParameters response);
public delegate void GetUserTokenCallback(GetUserTokenCallbackParameters response);
public delegate void GetClanMessagesCallback(GetClanMessagesCallbackParameters response);
/// <summary>
/// Receives the bare message, with no error code to check.
/// </summary>
public delegate void GotMessageCallback(ClanMessageParams message);
