namespace QModules.UserConsent;

/// <summary>Shows the legal-terms popup when the terms are not accepted yet; completes when it closes.</summary>
public interface ILegalTerms
{
    Task ShowPopupAsync();
}
