/*
 * Keys by which SoundController finds a sound or music entry; a name without an entry plays
 * nothing.
 */
namespace Stackwise.Game;

public enum SoundName
{
    Button_On = 0,
    Button_Off = 1,
    Coin_Bay = 2,
    Vuotmoc_DiemThuong = 3,
    Win_1024 = 4,
    Win_BlockMax = 5,
    Broken_Block = 6,
    Block_Roi = 7,
    Bac_1 = 8,
    Bac_2 = 9,
    Bac_3 = 10,
    Bac_4 = 11,
    Bac_5 = 12,
    Bac_6 = 13,
    Bac_7 = 14,
    Bac_8 = 15,
    Bac_9 = 16,
    Bac_10 = 17,
}
