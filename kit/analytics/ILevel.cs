/// <summary>Tracks one level for analytics. Every call returns the same object, so calls chain.</summary>
public interface ILevel
{
    ILevel ProgressionStart();
    ILevel ProgressionComplete();
    ILevel ProgressionFailed();
    ILevel PostTime();
    ILevel Score(int p_score);
    ILevel Progression(int p_percentage);
    ILevel EarnMoney(int p_earnedValue, int p_totalValue);
    ILevel Reset();
    ILevel Skip();
}
