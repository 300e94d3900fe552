/* The floor for the game's start-up: open the game's window (540 x 960, resizable, same title), draw one
 * frame, say so, close. Linked against the libraylib.so the engine package carries; the few functions it calls are
 * declared here. */
#include <stdio.h>

typedef struct Color { unsigned char r, g, b, a; } Color;

void SetTraceLogLevel(int logLevel);
void SetConfigFlags(unsigned int flags);
void InitWindow(int width, int height, const char *title);
void BeginDrawing(void);
void ClearBackground(Color color);
void EndDrawing(void);
void CloseWindow(void);

enum { LOG_WARNING = 4, FLAG_WINDOW_RESIZABLE = 0x00000004 };

int main(void)
{
    SetTraceLogLevel(LOG_WARNING);
    SetConfigFlags(FLAG_WINDOW_RESIZABLE);
    InitWindow(540, 960, "Kebab Counter");
    BeginDrawing();
    ClearBackground((Color){ 245, 222, 179, 255 });
    EndDrawing();
    /* The benchmark stops its clock at this line, as at the game's own. */
    puts("info: first frame drawn");
    fflush(stdout);
    CloseWindow();
    return 0;
}
