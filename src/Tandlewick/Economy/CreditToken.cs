namespace Tandlewick.Economy;

/// <summary>Names one entry of the <see cref="CreditLedger"/>; <see cref="None"/> names nothing and applies nothing.</summary>
public readonly record struct CreditToken(int Id)
{
    public static readonly CreditToken None = new(0);
    public bool IsNone => Id == 0;
}
