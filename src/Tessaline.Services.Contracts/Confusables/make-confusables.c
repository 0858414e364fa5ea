/*
 * Writes confusables.txt beside it: for every assigned code point that is its own canonical decomposition and
 * that Unicode's look-alike data (UTS #39, confusables) maps elsewhere, the skeleton of that one character, as
 * ICU computes it. Player names are kept unique by skeleton (see AccountRules.LookAlikeKey). The data comes from
 * the ICU library Debian ships, so nothing is downloaded:
 *
 *   apt-get install libicu-dev
 *   cc -O2 make-confusables.c -o make-confusables -licui18n -licuuc
 *   ./make-confusables > confusables.txt
 *
 * Each line: the code point, then the code points of its skeleton, in hexadecimal.
 */
#include <stdio.h>
#include <unicode/uspoof.h>
#include <unicode/unorm2.h>
#include <unicode/uchar.h>
#include <unicode/ustring.h>
int main(void) {
  UErrorCode e = U_ZERO_ERROR;
  USpoofChecker *sc = uspoof_open(&e);
  const UNormalizer2 *nfd = unorm2_getNFDInstance(&e);
  if (U_FAILURE(e)) { fprintf(stderr, "%s\n", u_errorName(e)); return 1; }
  printf("# Unicode %s\n", U_UNICODE_VERSION);
  int n = 0;
  for (UChar32 c = 0; c <= 0x10FFFF; c++) {
    if (c >= 0xD800 && c <= 0xDFFF) continue;
    if (u_charType(c) == U_UNASSIGNED) continue;
    UChar in[4]; int32_t len = 0; UBool err = 0;
    U16_APPEND(in, len, 4, c, err);
    UChar d[64]; e = U_ZERO_ERROR;
    int32_t dl = unorm2_normalize(nfd, in, len, d, 64, &e);
    if (dl != len || u_strncmp(d, in, len) != 0) continue; /* only NFD-stable code points */
    UChar sk[64]; e = U_ZERO_ERROR;
    int32_t sl = uspoof_getSkeleton(sc, 0, in, len, sk, 64, &e);
    if (U_FAILURE(e)) { fprintf(stderr, "cp %X %s\n", c, u_errorName(e)); return 1; }
    if (sl == len && u_strncmp(sk, in, len) == 0) continue;
    printf("%X", c);
    for (int32_t i = 0; i < sl; ) { UChar32 o; U16_NEXT(sk, i, sl, o); printf(" %X", o); }
    printf("\n"); n++;
  }
  fprintf(stderr, "%d entries\n", n);
  return 0;
}
