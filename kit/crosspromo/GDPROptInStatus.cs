namespace Tormalin;

/// <summary>The consent state the promotion plug-in keeps.</summary>
public enum GDPROptInStatus
{
    GDPR_ACCEPTED = 0,
    GDPR_REFUSED = 1,
    GDPR_FIRST_LAUNCH = 2,
}
