/*
 * Lists languages with Unknown first, so a default value reads as Unknown.
 */
namespace Brindle.Engine;

public enum SystemLanguage
{
    Unknown,
    English,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Russian,
    Turkish,
    Japanese,
    Korean,
    Chinese,
    Arabic,
    Dutch,
    Polish,
}
