/// <summary>The directions of a volley (F forward, B back, L/R left/right, FL/FR/BL/BR the diagonals, L90/R90 square to the sides). The scripts read the number.</summary>
public enum ENUM_BULLET_DIR
{
    NONE = 0,
    F = 1,
    F_FL_FR = 2,
    F_B_L_R = 3,
    F_L_R_FL_FR = 4,
    F_B_L_R_FL_FR_BL_BR = 5,
    F_BL_BR = 6,
    FL_FR_B = 7,
    FL_FR_BL_BR = 8,
    F_B_L90_R90 = 9,
    F_L90_R90_FL_FR = 10,
    F_B_L90_R90_FL_FR_BL_BR = 11,
}
