namespace Server.Api;

/// <summary>Who may call a function.</summary>
public enum FunctionAccess
{
    /// <summary>before the login: no user key needed (and one that is sent is ignored)</summary>
    PreLogin,

    /// <summary>a signed-in user: "userkey" must name one, and the function acts only on that user's data</summary>
    User,
}
