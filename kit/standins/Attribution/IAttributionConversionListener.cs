namespace Tormalin.Standins.Attribution;

/// <summary>Receives the install's attribution once the service has started.</summary>
public interface IAttributionConversionListener
{
    void OnConversionDataSuccess(IReadOnlyDictionary<string, string> p_conversionData);
    void OnConversionDataFail(string p_error);
}
